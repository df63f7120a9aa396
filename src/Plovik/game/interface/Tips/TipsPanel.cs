using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The tips book: one snapping page per entry of <see cref="TipsSettings.tipsPages"/>. Readable pages sit in the
/// scroller, later ones are parked out of sight; the book opens from the tips button and by itself when a tip is read.
/// </summary>
public class TipsPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Seconds of real time between the book opening and it turning to the new page.</summary>
    public const float TurnDelay = 0.6f;

    public static event Action? onPanelClosed { add => _state.Held.onPanelClosed += value; remove { if (_state.Peek() is { } s) s.onPanelClosed -= value; } }

    internal Transform? _pageHolderTF;
    internal Transform? _lockedHolderTF;
    internal UiPageScroller? _horizontalScroll;
    internal UiPageIndicator? _paginationManager;
    [NotCloned] int _maxPage;
    [NotCloned] int _pagesUnlocked;
    [NotCloned] readonly List<Transform> _allPagesTF = new();
    [NotCloned] Action<int>? _showPage;
    [NotCloned] Action? _show;

    /// <summary>The page the indicator tells; 0 without one.</summary>
    public int curPage => _paginationManager?.CurrentPage ?? 0;

    public int maxPage => _maxPage;

    public IReadOnlyList<Transform> pages => _allPagesTF;

    public override void Init()
    {
        base.Init();
        _showPage = ShowPage;
        _show = Show;
        TipManager.onTipsRead += _showPage;
        TipButton.onButtonTap += _show;
        SetupBook();
    }

    public override void Reset()
    {
        base.Reset();
        if (_showPage != null) TipManager.onTipsRead -= _showPage;
        if (_show != null) TipButton.onButtonTap -= _show;
    }

    public void SetupBook()
    {
        _maxPage = 1;
        _allPagesTF.Clear();
        if (_pageHolderTF == null) return;
        List<string> templates = TipsSettings.current.tipsPages;
        for (int i = 0; i < templates.Count; i++)
        {
            SceneObject? template = Templates.Get(templates[i]);
            if (template == null)
            {
                Log.Warning($"TipsPanel - page template '{templates[i]}' not found; the page is left out", this);
                continue;
            }
            SceneObject page = Instantiate(template, _pageHolderTF);
            page.GetComponent<TipsSlot>()?.SetID(i, _maxPage);
            _maxPage++;
            _allPagesTF.Add(page.Transform);
        }
    }

    protected override void OnEnabled() => UpdateProgress();

    protected override void OnDisabled() => _state.Peek()?.onPanelClosed?.Invoke();

    public void UpdateProgress()
    {
        _pagesUnlocked = TipManager.tipsUnlocked + 1;
        for (int i = 0; i < _allPagesTF.Count; i++)
        {
            Transform? holder = i > _pagesUnlocked ? _lockedHolderTF : _pageHolderTF;
            if (holder == null) continue;
            _allPagesTF[i].SetParent(holder, false);
            _allPagesTF[i].SetAsLastSibling();
        }
    }

    /// <summary>Opens the book and turns to the page of the tip just read (the first tip beyond the defaults asks
    /// for a page outside the book, so the book stays where it is).</summary>
    public void ShowPage(int tip)
    {
        int page = tip == TipsSettings.current.pagesUnlockeByDefault + 1 ? 0 : tip;
        if (page > _maxPage) return;
        Show();
        TimeManager.Invoke(() =>
        {
            if (IsAlive && _horizontalScroll != null && _horizontalScroll.IsAlive) _horizontalScroll.ChangePage(page - 1);
        }, TurnDelay);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused && isShown && !TutorialManager.isTutorialRunning) Hide();
    }

    sealed class HostState
    {
        public Action? onPanelClosed;
    }
}

/// <summary>One page of the tips book: its number and either its tip or a lock with the record height that opens it.</summary>
public class TipsSlot : Component
{
    internal SceneObject? lockedGO;
    internal UiLabel? _extraInfoText;
    internal UiLabel? _unlockText;
    internal UiLabel? _pageText;
    internal int id;

    public void SetID(int i, int page)
    {
        id = i;
        if (_pageText != null) _pageText.Text = page.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetText(string text)
    {
        if (_extraInfoText != null) _extraInfoText.Text = text;
    }

    public void PrintInfo()
    {
        Log.Info("page id = " + id);
        Log.Info("tips read = " + TipManager.tipsRead);
    }

    protected override void OnEnabled()
    {
        lockedGO?.SetActive(id >= TipManager.tipsRead);
        if (_unlockText == null) return;
        _unlockText.Text = id >= TipManager.totalPages
            ? "To be continued..."
            : LocalizeManager.GetTranslationFormat(TermCategory.Tutorial, "TipsNextPageAt", TipManager.GetDistanceByID(id));
    }
}

/// <summary>Closes the tips book whenever its object turns on (for screens that must not sit under the book).</summary>
public class CloseTipsPanelOnEnable : Component
{
    protected override void OnEnabled() => PanelManager.Get<TipsPanel>()?.Hide();
}
