using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// The blossoms on the bird's neck: every live blossom in creation order, the one way blossoms are created on and
/// removed from the neck, and the selection event. The manager keeps no selection itself.
/// </summary>
public static class BlossomSceneManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Every live blossom (restored ones included), in creation order; a blossom leaves once destroyed.</summary>
    public static IReadOnlyList<BlossomController> attachedBlossoms => S._attachedBlossoms;

    /// <summary>Raised after <see cref="PlaceBlossom(BlossomData, float, bool)"/> created and attached a blossom.</summary>
    public static event Action<BlossomController>? onCreatedBlossom
    {
        add
        {
            EnsureResetRegistered();
            S._onCreatedBlossom += value;
        }
        remove { if (_state.Peek() is { } s) s._onCreatedBlossom -= value; }
    }

    /// <summary>Raised by <see cref="RemoveBlossom"/> after the blossom was detached and before it is destroyed.</summary>
    public static event Action<BlossomController>? onRemoveBlossom
    {
        add
        {
            EnsureResetRegistered();
            S._onRemoveBlossom += value;
        }
        remove { if (_state.Peek() is { } s) s._onRemoveBlossom -= value; }
    }

    /// <summary>Raised with the selected part, or with none when the selection is cleared.</summary>
    public static event Action<BlossomPart?>? onBlossomSelected
    {
        add
        {
            EnsureResetRegistered();
            S._onBlossomSelected += value;
        }
        remove { if (_state.Peek() is { } s) s._onBlossomSelected -= value; }
    }

    internal static void Register(BlossomController controller)
    {
        EnsureResetRegistered();
        if (!S._attachedBlossoms.Contains(controller)) S._attachedBlossoms.Add(controller);
    }

    internal static void Unregister(BlossomController controller) => S._attachedBlossoms.Remove(controller);

    public static void SelectBlossom(BlossomPart? part) => S._onBlossomSelected?.Invoke(part);

    public static void DeselectAll() => SelectBlossom(null);

    /// <summary>Places a blossom at the neck point closest to the world point (x, y).</summary>
    public static BlossomController? PlaceBlossom(BlossomData data, float x, float y, bool isRight)
        => PlaceBlossom(data, new Vector2(x, y), isRight);

    /// <summary>Places a blossom at the neck point closest to a world point, by its distance along the neck.</summary>
    public static BlossomController? PlaceBlossom(BlossomData data, Vector2 targetPosition, bool isRight)
    {
        BirdNeckController? neck = BirdManager.neckController;
        if (neck?.spline == null || neck.spline.nodeCount < 2)
        {
            Engine.Diagnostics.Log.Error("[BlossomSceneManager] PlaceBlossom - there is no neck to place on");
            return null;
        }
        Vector3 local = neck.WorldToSplinePoint(new Vector3(targetPosition, 0f));
        neck.spline.GetClosestPointOnSpline(local, out float theta);
        return PlaceBlossom(data, neck.spline.GetThetaToDistance(theta), isRight);
    }

    /// <summary>
    /// Creates the blossom's neck template under the bird's neck, sets its kind and facing, puts it at that
    /// distance (half a cell further when its height is even, so it sits on the grid) and attaches it, then raises
    /// <see cref="onCreatedBlossom"/>. Does not save; the caller asks for the save it needs.
    /// </summary>
    public static BlossomController? PlaceBlossom(BlossomData data, float splineDistance, bool isRight)
    {
        BirdNeckController? neck = BirdManager.neckController;
        if (neck == null || data.template == null)
        {
            Engine.Diagnostics.Log.Error("[BlossomSceneManager] PlaceBlossom - no neck or no neck template for blossom " + data.id);
            return null;
        }
        SceneObject instance = EngineObject.Instantiate(data.template, neck.Transform);
        BlossomController? controller = instance.GetComponent<BlossomController>();
        if (controller == null)
        {
            Engine.Diagnostics.Log.Error("[BlossomSceneManager] PlaceBlossom - the neck template of blossom " + data.id + " has no BlossomController");
            EngineObject.Destroy(instance);
            return null;
        }
        controller.Set(data);
        controller.SetFlip(isRight);
        BirdSplineFollower follower = instance.GetOrAddComponent<BirdSplineFollower>();
        controller.birdSplineFollower = follower;
        follower.splineController = neck;
        follower.position = controller.gridHeight % 2 == 0 ? splineDistance + 0.5f : splineDistance;
        follower.ForceUpdate();
        neck.Attach(controller);
        S._onCreatedBlossom?.Invoke(controller);
        return controller;
    }

    /// <summary>Detaches the blossom, raises <see cref="onRemoveBlossom"/>, asks for the bird's save and destroys it.</summary>
    public static void RemoveBlossom(BlossomController controller)
    {
        controller.DetachFrom();
        S._onRemoveBlossom?.Invoke(controller);
        BirdManager.InvokeDelayedSave();
        EngineObject.Destroy(controller.Owner);
    }

    /// <summary>
    /// The candidates of generic growth at a neck distance: with the settings' priority chance the generation's
    /// priority list; otherwise the spawnable blossoms of a random generic type that may appear there, of the target
    /// rarity (Common in the early game; below the height threshold only the limited rarities), falling back one
    /// rarity at a time to Common and then to every rarity.
    /// </summary>
    public static GenericBlossomListPair GetRandomGenericDatas(float splineDistance)
    {
        BlossomSettings settings = BlossomSettings.current;
        GenericBlossomsPreset? preset = BirdManager.instance?.genericBlossomsPreset;
        if (preset != null && preset.usesPriorityGenerics && Quorvane.RandomUtils.FlipACoin(settings.priorityGenericsChances))
            return new GenericBlossomListPair(GetPriorityGenericDatas(), true);
        var types = new List<BlossomType>();
        foreach (BlossomType t in settings.genericBlossomTypes)
            if (!types.Contains(t)) types.Add(t);
        if (types.Count == 0)
        {
            Engine.Diagnostics.Log.Warning("[BlossomSceneManager] No generic blossom types are set");
            return new GenericBlossomListPair(new List<BlossomData>(), false);
        }
        BlossomType type = Quorvane.RandomUtils.GetRandom(types);
        return new GenericBlossomListPair(GetSpawnableOfTargetRarity(type, splineDistance), false);
    }

    /// <summary>The spawnable blossoms of a type that may appear at a distance, of the drawn target rarity with its
    /// fallbacks; a warning when there are none.</summary>
    public static List<BlossomData> GetSpawnableOfTargetRarity(BlossomType type, float splineDistance)
    {
        List<BlossomData> candidates = BlossomDatabase.GetBlossomData(type, splineDistance);
        candidates.RemoveAll(static d => !d.isSpawnable);
        Quorvane.Rarity rarity = DrawTargetRarity();
        List<BlossomData> result = FilterWithFallback(candidates, ref rarity);
        if (result.Count == 0) Engine.Diagnostics.Log.Warning("No possible blossom to spawn for type: " + type + ", rarity: " + rarity);
        return result;
    }

    /// <summary>The candidates of the rarity; else of each lower rarity in turn down to Common; else all of them.
    /// <paramref name="rarity"/> ends as the last rarity tried.</summary>
    public static List<BlossomData> FilterWithFallback(List<BlossomData> candidates, ref Quorvane.Rarity rarity)
    {
        var result = new List<BlossomData>();
        for (int r = (int)rarity; r >= (int)Quorvane.Rarity.Common; r--)
        {
            rarity = (Quorvane.Rarity)r;
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].rarity == rarity) result.Add(candidates[i]);
            if (result.Count > 0) return result;
        }
        result.AddRange(candidates);
        return result;
    }

    /// <summary>Common in the early game; below the height threshold a draw over the limited rarities with their
    /// weights; otherwise a draw over every weighted rarity.</summary>
    public static Quorvane.Rarity DrawTargetRarity()
    {
        if (OnboardingManager.isEarlyGame) return Quorvane.Rarity.Common;
        BlossomSettings settings = BlossomSettings.current;
        BlossomSettings.BlossomRarityChances? chances = settings.blossomRarityChances;
        if (chances == null || chances.count == 0) return Quorvane.Rarity.Common;
        float height = BirdManager.birdController?.totalHeight ?? 0f;
        if (height >= settings.heightRarityLimitsThreshold) return chances.GetRandom();
        var limited = new Quorvane.WeightedSelection<Quorvane.Rarity>();
        foreach (Quorvane.Rarity r in settings.heightRarityLimits)
            if (chances.TryGetWeight(r, out float weight) && !limited.TryGetWeight(r, out _)) limited.Add(r, weight);
        return limited.count == 0 ? Quorvane.Rarity.Common : limited.GetRandom();
    }

    /// <summary>The generation's priority blossoms in order (spawnable ones only when the preset says so).</summary>
    public static List<BlossomData> GetPriorityGenericDatas()
    {
        GenericBlossomsPreset? preset = BirdManager.instance?.genericBlossomsPreset;
        if (preset?.priorityGenerics == null)
        {
            Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The generic preset: {0}, doesn't have any BlossomData listed.", preset));
            return new List<BlossomData>();
        }
        var result = new List<BlossomData>();
        int all = 0;
        foreach (KeyValuePair<BlossomData, float> pair in preset.priorityGenerics)
        {
            if (pair.Key == null) continue;
            all++;
            if (!preset.useSpawnableOnly || pair.Key.isSpawnable) result.Add(pair.Key);
        }
        if (result.Count == 0)
            Engine.Diagnostics.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The generic preset: {0}, has 0/{1} that are currently spawnable. Make sure they are unlocked at this moment of progression!", preset, all));
        return result;
    }

    /// <summary>A uniform pick among the priority blossoms; none when there are none.</summary>
    public static BlossomData? GetRandomPriorityGeneric()
    {
        List<BlossomData> datas = GetPriorityGenericDatas();
        return datas.Count == 0 ? null : Quorvane.RandomUtils.GetRandom(datas);
    }

    static void EnsureResetRegistered()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<BlossomController>? _onCreatedBlossom;
        public Action<BlossomController>? _onRemoveBlossom;
        public Action<BlossomPart?>? _onBlossomSelected;
        public readonly List<BlossomController> _attachedBlossoms = new();
    }
}
