using System;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Turns a horizontal <see cref="UiScrollView"/> on the same object into a row of pages, each as wide as the
/// viewport: a released drag settles on the nearest page, or on the next one in the drag's direction when the
/// release is a flick; <see cref="ChangePage"/> moves there by itself. The pages are the content's active children,
/// in order, laid out side by side by the content (for instance with a horizontal layout). The settling runs in the
/// late phase on unscaled time, like the scroll view's own inertia.
/// </summary>
[UiOnly]
public sealed class UiPageScroller : Component, IDragBegin, IDragEnd, IScroll
{
    [NotCloned]
    int _currentPage;
    [NotCloned]
    int _targetPage = -1;
    [NotCloned]
    float _snapVelocity;
    [NotCloned]
    bool _dragging;

    /// <summary>The scroll view that moves the pages (the one on this object when none is set).</summary>
    public UiScrollView? ScrollView { get; set; }

    /// <summary>Told the page count and the current page whenever either changes.</summary>
    public UiPageIndicator? Indicator { get; set; }

    /// <summary>Seconds the move to a page takes, roughly.</summary>
    public float SnapTime { get; set; } = 0.15f;

    /// <summary>Canvas units per second above which a released drag turns to the next page in its direction even
    /// when it has not passed half a page.</summary>
    public float FlickSpeed { get; set; } = 600f;

    /// <summary>Raised with the page's index when the current page changes.</summary>
    public SceneEvent<int> OnPageChanged { get; set; } = new();

    /// <summary>The page shown, or being moved to; 0 when there are no pages.</summary>
    public int CurrentPage => _currentPage;

    /// <summary>True while the pages move by themselves to <see cref="CurrentPage"/>.</summary>
    public bool IsSnapping => _targetPage >= 0;

    /// <summary>The content's active children.</summary>
    public int PageCount
    {
        get
        {
            var content = View?.Content;
            if (content is null)
            {
                return 0;
            }
            int count = 0;
            for (int i = 0; i < content.ChildCount; i++)
            {
                if (content.GetChild(i).Owner.ActiveSelf)
                {
                    count++;
                }
            }
            return count;
        }
    }

    UiScrollView? View => ScrollView ??= Owner.GetComponent<UiScrollView>();

    /// <summary>Moves to page <paramref name="page"/> (0 is the first). A page outside the row is ignored and the
    /// view stays where it is; the return says whether the request was taken.</summary>
    public bool ChangePage(int page, bool animate = true)
    {
        int count = PageCount;
        if (page < 0 || page >= count)
        {
            return false;
        }
        SetCurrent(page);
        if (animate)
        {
            _targetPage = page;
            _snapVelocity = 0;
        }
        else
        {
            _targetPage = -1;
            var view = View!;
            view.StopMovement();
            view.HorizontalNormalizedPosition = PagePosition(page, count);
        }
        return true;
    }

    /// <summary>The page whose place is nearest the view's present position.</summary>
    public int NearestPage()
    {
        int count = PageCount;
        if (count <= 1)
        {
            return 0;
        }
        float position = View!.HorizontalNormalizedPosition;
        return Math.Clamp((int)MathF.Round(position * (count - 1)), 0, count - 1);
    }

    protected override void OnEnabled()
    {
        _targetPage = -1;
        _dragging = false;
        RefreshIndicator();
    }

    public void OnDragBegin(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left)
        {
            return;
        }
        _dragging = true;
        _targetPage = -1;
    }

    public void OnDragEnd(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left || !_dragging)
        {
            return;
        }
        _dragging = false;
        var view = View;
        int count = PageCount;
        if (view is null || count == 0)
        {
            return;
        }
        int page = NearestPage();
        float speed = view.Velocity.X;
        // Content moving left brings the next page in; a flick turns one page even if it fell short of half a page.
        if (page == _currentPage && MathF.Abs(speed) >= FlickSpeed)
        {
            page = Math.Clamp(page + (speed < 0 ? 1 : -1), 0, count - 1);
        }
        view.StopMovement();
        ChangePage(page);
    }

    public void OnScroll(PointerEventArgs e)
    {
        // The scroll view has moved the row by the notch; the page moves by one whole page instead.
        float notch = MathF.Abs(e.ScrollDelta.X) > MathF.Abs(e.ScrollDelta.Y) ? -e.ScrollDelta.X : e.ScrollDelta.Y;
        if (notch == 0)
        {
            return;
        }
        int page = Math.Clamp(_currentPage + (notch < 0 ? 1 : -1), 0, Math.Max(0, PageCount - 1));
        ChangePage(page);
    }

    protected override void OnLateUpdate()
    {
        var view = View;
        if (view is null)
        {
            return;
        }
        int count = PageCount;
        if (Indicator is not null && Indicator.PageCount != count)
        {
            RefreshIndicator();
        }
        if (_currentPage >= count && count > 0)
        {
            SetCurrent(count - 1);
            _targetPage = count - 1;
        }
        if (_dragging || _targetPage < 0)
        {
            return;
        }
        if (_targetPage >= count)
        {
            _targetPage = -1;
            return;
        }
        float dt = GameTime.UnscaledDelta;
        if (dt <= 0)
        {
            return;
        }
        view.StopMovement();
        float target = PagePosition(_targetPage, count);
        float position = view.HorizontalNormalizedPosition;
        float next = Mathx.SmoothDamp(position, target, ref _snapVelocity, SnapTime, dt);
        // A page has (count - 1) steps of 1 / (count - 1); within a thousandth of one the move is done.
        if (MathF.Abs(next - target) * Math.Max(1, count - 1) < 0.001f)
        {
            next = target;
            _targetPage = -1;
            _snapVelocity = 0;
        }
        view.HorizontalNormalizedPosition = next;
    }

    static float PagePosition(int page, int count) => count <= 1 ? 0 : page / (float)(count - 1);

    void SetCurrent(int page)
    {
        if (page == _currentPage)
        {
            return;
        }
        _currentPage = page;
        RefreshIndicator();
        OnPageChanged.Invoke(page);
    }

    void RefreshIndicator()
    {
        if (Indicator is not null)
        {
            Indicator.SetPages(PageCount, _currentPage);
        }
    }
}
