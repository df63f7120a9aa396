namespace Engine.UI;

/// <summary>The pointer entered the object or one of its children (the mouse on hover, a finger at its press).</summary>
public interface IPointerEnter
{
    void OnPointerEnter(PointerEventArgs e);
}

/// <summary>The pointer left the object and its children (the mouse on leaving, a finger after its release).</summary>
public interface IPointerExit
{
    void OnPointerExit(PointerEventArgs e);
}

/// <summary>A button or finger went down over the object.</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEventArgs e);
}

/// <summary>The button or finger that pressed the object was released, wherever it is now.</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEventArgs e);
}

/// <summary>Press and release on the same object, with no drag begun on another receiver.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEventArgs e);
}

/// <summary>At the press, to the object that would receive a drag; may set <see cref="PointerEventArgs.UseDragThreshold"/> false.</summary>
public interface IDragCandidate
{
    void OnDragCandidate(PointerEventArgs e);
}

/// <summary>The pointer moved past the drag threshold while pressed; comes right before the first <see cref="IDrag"/>.</summary>
public interface IDragBegin
{
    void OnDragBegin(PointerEventArgs e);
}

/// <summary>Every move of a pressed pointer once its drag began. Receiving drags makes an object the drag receiver.</summary>
public interface IDrag
{
    void OnDrag(PointerEventArgs e);
}

/// <summary>The dragging pointer was released.</summary>
public interface IDragEnd
{
    void OnDragEnd(PointerEventArgs e);
}

/// <summary>A drag was released over the object.</summary>
public interface IDrop
{
    void OnDrop(PointerEventArgs e);
}

/// <summary>The wheel turned while the mouse hovered the object.</summary>
public interface IScroll
{
    void OnScroll(PointerEventArgs e);
}

/// <summary>The object became the router's selection.</summary>
public interface ISelect
{
    void OnSelect(PointerEventArgs? e);
}

/// <summary>The object stopped being the router's selection.</summary>
public interface IDeselect
{
    void OnDeselect(PointerEventArgs? e);
}

/// <summary>Enter or keypad Enter while the object is selected.</summary>
public interface ISubmit
{
    void OnSubmit();
}

/// <summary>Once per input phase while the object is selected (input fields edit here).</summary>
public interface IUpdateSelected
{
    void OnUpdateSelected();
}
