namespace Quorvane;

/// <summary>How a pointer image is drawn; the desktop always draws it itself.</summary>
public enum CursorMode
{
    Auto = 0,
    ForceSoftware = 1,
}
