using System;
using Engine.Content;

namespace Quorvane.InputSystem;

/// <summary>Whether a rebindable input is pressed like a button or read as an axis.</summary>
public enum RebindableType
{
    Button = 0,
    Axis = 1,
}

/// <summary>
/// One input a player could rebind: the name it is looked up by, its menu category, its kind, and the axes it
/// listens to. Kept as data for a rebinding screen; the game reads its keys directly and binds nothing through it.
/// </summary>
[Serializable]
public class RebindableInputDataSO : DataAsset
{
    public string AccessKeyName = "";
    public string Category = "";
    public RebindableType RebindableDataType;
    public string[] ButtonListenAxes = [];
    public string[] AxisListenAxes = [];
    public bool IsAxisInverted;
}

/// <summary>The home of input rebinding, made from its template like the framework's other services; it holds
/// nothing yet, as no input is rebindable.</summary>
public class InputManager : PresetSingleton<InputManager>
{
}
