using System;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>The hint shown while the bird is well below the goal; tapping it reveals the goal.</summary>
public class PrestigeBubble : Component
{
    internal SceneObject? _prestigeGO;
    internal float _hideThreshold = 5f;

    [NotCloned] IEnumerator? _repeat;
    [NotCloned] Action? _refresh;

    protected override void OnAwake()
    {
        _refresh ??= Refresh;
        OnboardingManager.onOnboardingCompleted += _refresh;
        GameSave.gameSaveLoaded += _refresh;
    }

    protected override void OnEnabled()
    {
        Refresh();
        _refresh ??= Refresh;
        _repeat = TimeManager.InvokeRepeating(_refresh, 0.5f, 0.5f);
    }

    protected override void OnDisabled()
    {
        TimeManager.Stop(_repeat);
        _repeat = null;
    }

    protected override void OnDestroyed()
    {
        OnboardingManager.onOnboardingCompleted -= _refresh;
        GameSave.gameSaveLoaded -= _refresh;
    }

    public void Refresh()
    {
        if (_prestigeGO == null || !_prestigeGO.IsAlive) return;
        float height = BirdManager.birdController?.totalHeight ?? 0f;
        _prestigeGO.SetActive(BirdManager.isLoaded && OnboardingManager.isOnBoardingCompleted && height + _hideThreshold <= PrestigeManager.GetPrestigeGoalHeight());
    }

    /// <summary>The bubble's tap: the goal reveal, without a follow-up.</summary>
    public void ShowGoal()
    {
        if (PrestigeController.instance?.prestigeGoal is { } goal && goal.Owner.ActiveInHierarchy) goal.ShowWherePrestigeGoals(null);
    }
}

/// <summary>Opens the prestige panel; hidden through the first generation until the bird is first ready.</summary>
public class PrestigeButton : Component
{
    internal SceneObject? _holderGO;
    internal SceneObject? _prestigeReadyGO;
    internal SceneObject? _iconGO;

    protected override void OnAwake()
    {
        PrestigeManager.OnPrestigeReadyChanged += Refresh;
        PrestigeManager.onPrestigeLevelChanged += Refresh;
    }

    protected override void OnStart() => Refresh();

    protected override void OnDestroyed()
    {
        PrestigeManager.OnPrestigeReadyChanged -= Refresh;
        PrestigeManager.onPrestigeLevelChanged -= Refresh;
    }

    public void Refresh()
    {
        bool ready = PrestigeManager.isPrestigeReady;
        int level = PrestigeManager.prestigeLevel;
        _holderGO?.SetActive(level >= 2 || (level == 1 && ready));
        _prestigeReadyGO?.SetActive(ready);
        _iconGO?.SetActive(!ready);
    }

    public void OnButtonClick() => PrestigePanel.PromptPrestige();
}

/// <summary>The ascension panel: this and the next generation, the growth still needed, the bar, and the confirmation.</summary>
public class PrestigePanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal const string ReadyText = "Your goose is ready to ascend!";
    internal const string GrowText = "Keep feeding your goose! {0} to go";

    internal BoolValueEvent _prestigeReadyEvent = new();
    internal IntValueEvent _currentGenNumberEvent = new();
    internal IntValueEvent _nextGenNumberEvent = new();
    internal FloatValueEvent _growthSliderValueEvent = new();
    internal StringValueEvent _growthLeftInfoEvent = new();
    internal StringValueEvent _growthSliderInfoEvent = new();

    [NotCloned] Action? _prompt;

    /// <summary>Shows the panel when one exists; nothing otherwise.</summary>
    public static void PromptPrestige() => _state.Peek()?._promptPanel?.Invoke();

    public override void Init()
    {
        base.Init();
        _prompt ??= Show;
        _state.Held._promptPanel += _prompt;
    }

    public override void Reset()
    {
        base.Reset();
        if (_state.Peek() is { } s) s._promptPanel -= _prompt;
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    public void Refresh()
    {
        bool ready = PrestigeManager.isPrestigeReady;
        _prestigeReadyEvent.Invoke(ready);
        _currentGenNumberEvent.Invoke(PrestigeManager.prestigeLevel);
        _nextGenNumberEvent.Invoke(PrestigeManager.prestigeLevel + 1);
        (string left, string slider, float value) = GrowthTexts(BirdManager.birdController?.totalHeight ?? 0f, PrestigeManager.GetPrestigeGoalHeight(), ready);
        _growthLeftInfoEvent.Invoke(left);
        _growthSliderInfoEvent.Invoke(slider);
        _growthSliderValueEvent.Invoke(value);
    }

    /// <summary>
    /// The growth texts and bar value for a bird height and goal: the height to the centimetre and the goal to the
    /// metre, both rounded half to even, and the remainder computed in double precision so "7.65m" never reads
    /// "7.6499996m".
    /// </summary>
    public static (string left, string slider, float value) GrowthTexts(float birdHeight, float goalHeight, bool ready)
    {
        double h = Math.Round((double)(decimal)birdHeight, 2, MidpointRounding.ToEven);
        double g = Math.Round((double)goalHeight, 0, MidpointRounding.ToEven);
        string remaining = (g - h).ToString("0.##", CultureInfo.InvariantCulture) + "m";
        string left = ready ? ReadyText : string.Format(CultureInfo.InvariantCulture, GrowText, remaining);
        string slider = string.Format(CultureInfo.InvariantCulture, "{0}/{1}m", h, g);
        return (left, slider, g > 0 ? (float)(h / g) : 1f);
    }

    /// <summary>The confirm button: hides the panel and, when the bird is ready, starts the ascension.</summary>
    public void OnPrestigeConfirmClick(bool isDeluxe)
    {
        Hide();
        if (PrestigeManager.isPrestigeReady) PrestigeManager.StartPrestige(false);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? _promptPanel;
    }
}
