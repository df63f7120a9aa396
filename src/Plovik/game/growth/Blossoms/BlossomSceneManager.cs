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
