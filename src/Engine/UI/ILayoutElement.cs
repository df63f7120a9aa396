namespace Engine.UI;

/// <summary>
/// A component that gives its object's layout input: minimum, preferred and flexible sizes per axis. A value
/// below 0 means "not set"; on one object each value comes from the element with the highest
/// <see cref="LayoutPriority"/> that sets it (ties take the larger value).
/// </summary>
/// <remarks>A rebuild asks for the horizontal input of every element (children before parents), places
/// horizontally, then asks for the vertical input and places vertically, so heights can follow widths.</remarks>
public interface ILayoutElement
{
    /// <summary>Called in the rebuild's first pass, after the children's horizontal input is known.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called in the rebuild's third pass, after every width below the layout root is set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>A component that sizes or places rects in a rebuild: layout groups (their children) and fitters (their own rect).</summary>
public interface ILayoutController
{
    /// <summary>Called in the rebuild's second pass, parents before children.</summary>
    void SetLayoutHorizontal();

    /// <summary>Called in the rebuild's fourth pass, parents before children.</summary>
    void SetLayoutVertical();
}

/// <summary>A layout controller that places its children (layout groups): its object and its group children form one layout.</summary>
public interface ILayoutGroup : ILayoutController
{
}
