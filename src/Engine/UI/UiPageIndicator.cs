using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A row of dots telling which page of a <see cref="UiPageScroller"/> is shown: its children are the dots, the
/// first one serving as the pattern for any more the page count needs. Dots beyond the count are hidden; the
/// current page's dot takes <see cref="CurrentColor"/>, the others <see cref="OtherColor"/>.
/// </summary>
[UiOnly]
public sealed class UiPageIndicator : Component
{
    [NotCloned]
    int _pageCount;
    [NotCloned]
    int _currentPage;

    public Color CurrentColor { get; set; } = Color.White;
    public Color OtherColor { get; set; } = new(1f, 1f, 1f, 0.43f);

    /// <summary>Shows "current / count" (one-based) when set.</summary>
    public UiLabel? Label { get; set; }

    public int PageCount => _pageCount;

    /// <summary>The page the dots tell; 0 when there are no pages.</summary>
    public int CurrentPage => _currentPage;

    /// <summary>Shows <paramref name="count"/> dots with the one of <paramref name="current"/> lit.</summary>
    public void SetPages(int count, int current)
    {
        _pageCount = count < 0 ? 0 : count;
        _currentPage = _pageCount == 0 ? 0 : System.Math.Clamp(current, 0, _pageCount - 1);
        var t = Transform;
        if (t.ChildCount > 0)
        {
            var pattern = t.GetChild(0).Owner;
            while (t.ChildCount < _pageCount)
            {
                Instantiate(pattern, t);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var dot = t.GetChild(i).Owner;
            bool shown = i < _pageCount;
            if (dot.ActiveSelf != shown)
            {
                dot.SetActive(shown);
            }
            var graphic = dot.GetComponent<UiGraphic>();
            if (graphic is not null)
            {
                graphic.Color = i == _currentPage ? CurrentColor : OtherColor;
            }
        }
        if (Label is not null)
        {
            Label.Text = _pageCount == 0 ? "" : $"{_currentPage + 1} / {_pageCount}";
        }
    }
}
