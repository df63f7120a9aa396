using System;
using System.Collections;
using Engine;
using Engine.Devices;
using Engine.Hosting;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>What the loading overlay shows: a text, an extra line, a progress bar and a cancel button, each optional.</summary>
public class Loading
{
    /// <summary>The main text; empty shows the "Loading" term.</summary>
    public string content { get; set; } = "";

    public string extraText { get; set; } = "";

    /// <summary>The cancel button's text; none shows the button table's "Cancel".</summary>
    public string? cancelButtonText { get; set; }

    /// <summary>With a callback the overlay offers a cancel button and the back key cancels.</summary>
    public Action? cancelCallback { get; set; }

    /// <summary>Asked every frame with the seconds since the overlay was shown; true hides it.</summary>
    public Func<float, bool>? checkHidePredicate { get; set; }

    public bool hasProgressBar { get; set; }
}

/// <summary>Requests for the loading overlay; the one <see cref="LoadingPanel"/> listens.</summary>
public static class LoadingManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public static event Action<Loading>? loadingShown { add => _state.Held.loadingShown += value; remove { if (_state.Peek() is { } s) s.loadingShown -= value; } }
    public static event Action<float>? loadingPogressUpdated { add => _state.Held.loadingPogressUpdated += value; remove { if (_state.Peek() is { } s) s.loadingPogressUpdated -= value; } }
    public static event Action<string>? loadingContentUpdated { add => _state.Held.loadingContentUpdated += value; remove { if (_state.Peek() is { } s) s.loadingContentUpdated -= value; } }
    public static event Action? onLoadingHidden { add => _state.Held.onLoadingHidden += value; remove { if (_state.Peek() is { } s) s.onLoadingHidden -= value; } }

    public static void Show(Loading loading) => _state.Peek()?.loadingShown?.Invoke(loading);

    public static void UpdateProgress(float progress) => _state.Peek()?.loadingPogressUpdated?.Invoke(progress);

    public static void UpdateContent(string content) => _state.Peek()?.loadingContentUpdated?.Invoke(content);

    public static void Hide() => _state.Peek()?.onLoadingHidden?.Invoke();

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<Loading>? loadingShown;
        public Action<float>? loadingPogressUpdated;
        public Action<string>? loadingContentUpdated;
        public Action? onLoadingHidden;
    }
}

/// <summary>
/// The loading overlay: the record's text with dots that come and go each second, an extra line, a progress bar and a
/// cancel button. A cross-scene overlay is registered once and serves every later scene; it does not follow the
/// application state.
/// </summary>
public class LoadingPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public UiLabel? _contentText;
    public UiLabel? _extraText;
    public Transform? _progressBarTF;
    public SceneObject? _cancelButtonGO;
    public UiLabel? _cancelButtonText;
    public bool _isCrossScene = true;
    [NotCloned] Loading? _loading;
    [NotCloned] Routine? _dots;
    [NotCloned] bool _subscribed;

    /// <summary>The registered overlay, if any.</summary>
    public static LoadingPanel? _instance => _state.Peek()?.instance is { } p && Exists(p) ? p : null;

    public Loading? loading => _loading;

    public override void Init()
    {
        if (_isCrossScene && _instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(this);
            return;
        }
        if (_isCrossScene) KeepOwnCanvasAcrossScenes();
        _state.Value.instance = this;
        LoadingManager.loadingShown += Show;
        LoadingManager.loadingPogressUpdated += UpdateProgress;
        LoadingManager.loadingContentUpdated += UpdateContent;
        LoadingManager.onLoadingHidden += Hide;
        _subscribed = true;
    }

    public override void Reset()
    {
        if (!_subscribed) return;
        _subscribed = false;
        LoadingManager.loadingShown -= Show;
        LoadingManager.loadingPogressUpdated -= UpdateProgress;
        LoadingManager.loadingContentUpdated -= UpdateContent;
        LoadingManager.onLoadingHidden -= Hide;
    }

    // The overlay leaves the scene's canvas for a canvas of its own, kept when scenes change, drawn over them.
    void KeepOwnCanvasAcrossScenes()
    {
        Canvas? sceneCanvas = GetComponentInParent<Canvas>(true);
        var root = new SceneObject("LoadingOverlay", null, isUi: true);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = (sceneCanvas?.SortingOrder ?? 0) + 100;
        if (sceneCanvas?.Owner.GetComponent<CanvasScale>() is { } scale)
        {
            CanvasScale copy = root.AddComponent<CanvasScale>();
            (copy.Mode, copy.ReferenceResolution, copy.MatchWidthOrHeight) = (scale.Mode, scale.ReferenceResolution, scale.MatchWidthOrHeight);
        }
        root.AddComponent<UiRaycaster>();
        Transform.SetParent(root.Transform, false);
        root.KeepAcrossSceneLoads();
    }

    protected override void OnDestroyed()
    {
        Reset();
        if (_state.Peek() is { } s && ReferenceEquals(s.instance, this)) s.instance = null;
    }

    public void Show(Loading loading)
    {
        base.Show();
        _loading = loading;
        ShowContent(loading.content);
        if (_dots != null) StopRoutine(_dots);
        _dots = StartRoutine(AnimateDots());
        if (_cancelButtonGO != null)
        {
            _cancelButtonGO.SetActive(loading.cancelCallback != null);
            if (loading.cancelCallback != null && _cancelButtonText != null)
                _cancelButtonText.Text = loading.cancelButtonText ?? LocalizeManager.GetTranslation(TermCategory.Button, "Cancel");
        }
        if (_progressBarTF?.Parent is { } bar) bar.Owner.SetActive(loading.hasProgressBar);
        UpdateProgress(0f);
        if (_extraText != null) _extraText.Text = loading.extraText;
    }

    public override void Hide()
    {
        base.Hide();
        StopDots();
    }

    public void UpdateProgress(float progress)
    {
        if (_progressBarTF == null) return;
        System.Numerics.Vector3 scale = _progressBarTF.LocalScale;
        _progressBarTF.LocalScale = new System.Numerics.Vector3(Math.Clamp(progress, 0f, 1f), scale.Y, 1f);
    }

    public void UpdateContent(string content)
    {
        if (_loading != null) _loading.content = content;
        ShowContent(content);
    }

    public void OnCancelClick()
    {
        _loading?.cancelCallback?.Invoke();
        Hide();
    }

    protected override void OnUpdate()
    {
        if (_loading == null) return;
        if (_loading.checkHidePredicate is { } hide && hide(shownDuration))
        {
            Hide();
            return;
        }
        if (_loading.cancelCallback != null && Input.GetKeyUp(Key.Escape)) OnCancelClick();
    }

    protected override void OnDisabled() => StopDots();

    void StopDots()
    {
        if (_dots != null) StopRoutine(_dots);
        _dots = null;
    }

    void ShowContent(string content)
    {
        if (_contentText != null) _contentText.Text = string.IsNullOrEmpty(content) ? LocalizeManager.GetTranslation("Loading") : content;
    }

    IEnumerator AnimateDots()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (_contentText != null) _contentText.Text = NextDots(_contentText.Text);
        }
    }

    /// <summary>One step of the dots: one more trailing dot, up to four, then none.</summary>
    public static string NextDots(string text)
    {
        string stripped = text.Trim('.');
        int removed = text.Length - stripped.Length;
        return removed < 4 ? stripped + new string('.', removed + 1) : stripped;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public LoadingPanel? instance;
    }
}

/// <summary>What the progress overlay shows.</summary>
public struct ProgressBarData
{
    public string Title;
    public string Descriptor;
    public float NormalizedProgress;
    public bool IsCancellable;
    public Action? OnCancelEvent;
}

/// <summary>Requests for the progress overlay; the one <see cref="ProgressBarPanel"/> listens. Progress is reported
/// by showing the record again with a higher value.</summary>
public static class ProgressBar
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public static event Action<ProgressBarData>? progressBarShown { add => _state.Held.progressBarShown += value; remove { if (_state.Peek() is { } s) s.progressBarShown -= value; } }
    public static event Action? progressBarCleared { add => _state.Held.progressBarCleared += value; remove { if (_state.Peek() is { } s) s.progressBarCleared -= value; } }

    public static void Show(ProgressBarData data) => _state.Peek()?.progressBarShown?.Invoke(data);

    public static void Clear() => _state.Peek()?.progressBarCleared?.Invoke();

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<ProgressBarData>? progressBarShown;
        public Action? progressBarCleared;
    }
}

/// <summary>The progress overlay: a title, a description, a filled bar and a cancel button when the record allows it.</summary>
public class ProgressBarPanel : SingletonPanel<ProgressBarPanel>
{
    public UiLabel? _titleText;
    public UiLabel? _descriptorText;
    public UiImage? _progressImage;
    public SceneObject? _cancelButtonGO;
    [NotCloned] ProgressBarData _progressData;
    [NotCloned] bool _subscribed;

    public ProgressBarData progressData => _progressData;

    public override void Init()
    {
        base.Init();
        ProgressBar.progressBarShown += Show;
        ProgressBar.progressBarCleared += Clear;
        _subscribed = true;
        Clear();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            ProgressBar.progressBarShown -= Show;
            ProgressBar.progressBarCleared -= Clear;
            _subscribed = false;
        }
        base.OnDestroyed();
    }

    public void Show(ProgressBarData progressData)
    {
        _progressData = progressData;
        if (_titleText != null) _titleText.Text = progressData.Title ?? "";
        if (_descriptorText != null) _descriptorText.Text = progressData.Descriptor ?? "";
        if (_progressImage != null) _progressImage.FillAmount = progressData.NormalizedProgress;
        _cancelButtonGO?.SetActive(progressData.IsCancellable);
        Owner.SetActive(true);
    }

    // Hides the panel's own static Clear of the back-key stack: this one empties the overlay.
    public new void Clear()
    {
        _progressData = default;
        if (_titleText != null) _titleText.Text = "";
        if (_descriptorText != null) _descriptorText.Text = "";
        if (_progressImage != null) _progressImage.FillAmount = 0f;
        _cancelButtonGO?.SetActive(false);
        Owner.SetActive(false);
    }

    public void OnCancelButtonClick()
    {
        _progressData.OnCancelEvent?.Invoke();
        Clear();
    }
}
