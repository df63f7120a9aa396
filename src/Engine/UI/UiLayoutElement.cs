namespace Engine.UI;

/// <summary>
/// Overrides the layout input of its object (priority 1, above the graphics' defaults): minimum, preferred
/// and flexible sizes per axis, each left unset with a negative value; <see cref="IgnoreLayout"/> takes the
/// object out of its parent's group.
/// </summary>
[UiOnly]
public sealed class UiLayoutElement : Component, ILayoutElement
{
    bool _ignoreLayout;
    float _minWidth = -1;
    float _minHeight = -1;
    float _preferredWidth = -1;
    float _preferredHeight = -1;
    float _flexibleWidth = -1;
    float _flexibleHeight = -1;
    int _layoutPriority = 1;

    /// <summary>Groups leave the object out and do not place it.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int LayoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    protected override void OnEnabled() => MarkDirty();

    protected override void OnDisabled() => MarkDirty();

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    void Set<T>(ref T field, T value)
    {
        if (System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        MarkDirty();
    }

    void MarkDirty()
    {
        if (Transform is UiRect rect)
        {
            UiLayout.MarkDirty(rect);
        }
    }
}
