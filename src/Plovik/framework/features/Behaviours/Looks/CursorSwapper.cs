using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Quorvane;

/// <summary>Shows <see cref="cursorTexture"/> as the pointer image while the pointer is over its object's collider, the default image after.</summary>
public class CursorSwapper : Component, IPointerEnter, IPointerExit
{
    public Texture? cursorTexture;
    public CursorMode cursorMode = CursorMode.Auto;
    public Vector2 hotSpot;

    public void OnPointerEnter(PointerEventArgs e) => Cursor.SetImage(cursorTexture, hotSpot);

    public void OnPointerExit(PointerEventArgs e) => Cursor.ResetImage();
}
