using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>Shoots a paper note out of the goose on a new height record whenever the record has earned another page.</summary>
public class TipSequencer : Component
{
    /// <summary>The record height notes need to pass before any is shot.</summary>
    public const float MinRecordHeight = 10f;

    internal Transform? _pickupNote;

    [NotCloned] Action? _onRecord;

    protected override void OnAwake()
    {
        _onRecord = CheckSpawnTip;
        ScoreManager.onHighscoreUpdated += _onRecord;
    }

    protected override void OnDestroyed()
    {
        if (_onRecord != null) ScoreManager.onHighscoreUpdated -= _onRecord;
    }

    public void CheckSpawnTip()
    {
        if (!IsActiveAndEnabled || !StateManager.Compare(State.Game) || ScoreManager.maxHeight <= MinRecordHeight) return;
        if (TipManager.tipsSpawned >= TipManager.GetTipsUnlocked()) return;
        if (_pickupNote == null || HumanPooController.instance is not { } poo) return;
        poo.ShootNewPhysicalItem(_pickupNote, false);
        TipManager.tipsSpawned++;
    }

}

/// <summary>A note's record: only its pose; the kind says it is a note.</summary>
public class NoteSaveData : SceneSaveData
{
}

/// <summary>
/// A paper note lying in the world. Lifting a finger from it flies a tip icon to the tips button and unlocks the
/// next page of the book; notes not yet picked up survive a restart.
/// </summary>
public class NotePickup : Component, ISceneSaveable, IPointerUp
{
    public const string TipIconPath = "TipIcon";

    internal Transform? _vfx;

    [NotCloned] bool _picked;

    protected override void OnAwake() => SceneObjectManager.TrackObject(this);

    protected override void OnDestroyed() => SceneObjectManager.UntrackObject(this);

    public virtual void OnPointerUp(PointerEventArgs e) => PickUp();

    /// <summary>Flies the tip icon to the tips button, unlocks the page when it lands, and goes.</summary>
    public void PickUp()
    {
        if (_picked) return;
        _picked = true;
        if (_vfx != null) Instantiate(_vfx.Owner, Transform.Position, Quaternion.Identity, EGG_Pool.holderTF);
        Vector3 target = TipButton.buttonTF?.Position ?? Vector3.Zero;
        Vector2 from = FakeToBag.WorldToUI(Transform.Position);
        Sprite? icon = Assets.Load<Sprite>(TipIconPath);
        Engine.Motion.TweenHandle flight = FakeToBag.Play(icon, 1, from, new Vector2(target.X, target.Y));
        // Without the flying effect the flight is over before it began: the page is still earned.
        if (flight.IsActive && !flight.IsComplete) flight.OnComplete(TipManager.MarkTipRead);
        else TipManager.MarkTipRead();
        Destroy(Owner);
    }

    public virtual SceneSaveData? Save()
    {
        var data = new NoteSaveData();
        data.SaveTransform(Transform);
        return data;
    }

    public virtual void Load(SceneSaveData data) => data.LoadTransform(Transform);
}

/// <summary>Recreates the notes of the save under the pickup holder.</summary>
public class NoteLoader : SceneLoader
{
    internal SceneObject? _notePickup;

    public override bool CheckCanLoad(SceneSaveData saveData) => saveData is NoteSaveData;

    public override SceneObject InstantiateObject(SceneSaveData saveData)
        => _notePickup != null ? Instantiate(_notePickup, EGG_Pool.holderTF) : new SceneObject("NotePickup");

    public override void SetupObject(SceneObject sceneObject, SceneSaveData saveData) => sceneObject.GetComponent<NotePickup>()?.Load(saveData);
}

/// <summary>The HUD's tips button: opens the book, and shows a mark once tips beyond the default pages are read.</summary>
public class TipButton : Component
{
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    public static event Action? onButtonTap { add => _state.Held.onButtonTap += value; remove { if (_state.Peek() is { } s) s.onButtonTap -= value; } }

    /// <summary>The live tips button's transform; none without one.</summary>
    public static Transform? buttonTF => _state.Peek()?.button is { IsAlive: true } b ? b.Transform : null;

    internal SceneObject? unlockedGO;

    [NotCloned] Action<int>? _onRead;

    protected override void OnAwake()
    {
        _onRead = UpdateUI;
        TipManager.onTipsRead += _onRead;
        UpdateUI(0);
        _state.Held.button = this;
    }

    protected override void OnDestroyed()
    {
        if (_onRead != null) TipManager.onTipsRead -= _onRead;
        if (_state.Peek() is { } s && ReferenceEquals(s.button, this)) s.button = null;
    }

    public void OnTap() => _state.Peek()?.onButtonTap?.Invoke();

    public void UpdateUI(int i) => unlockedGO?.SetActive(TipManager.tipsRead > TipsSettings.current.pagesUnlockeByDefault);

    sealed class HostState
    {
        public TipButton? button;
        public Action? onButtonTap;
    }
}
