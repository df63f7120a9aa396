using Engine;
using Engine.Physics;

namespace Quorvane;

/// <summary>
/// Hides an object while nothing is near it: a trigger sphere on the "OcclusionCulling" layer shows the occludee
/// when a collider enters and hides it when one leaves, waiting at the occludee's place in the meantime.
/// </summary>
[RequiresComponent(typeof(SphereCollider3D))]
public class OcclusionCullingController : Component
{
    public const string LayerName = "OcclusionCulling";

    public SceneObject? _occludeeGO;

    /// <summary>A controller watching <paramref name="occludeeGO"/> with a sphere of <paramref name="radius"/>.</summary>
    public static OcclusionCullingController Init(SceneObject occludeeGO, float radius)
    {
        var watcher = new SceneObject("OcclusionCulling" + occludeeGO.Name, occludeeGO.Transform) { Layer = EnsureLayer() };
        OcclusionCullingController controller = watcher.AddComponent<OcclusionCullingController>();
        controller.SetRadius(radius);
        controller._occludeeGO = occludeeGO;
        return controller;
    }

    /// <summary>Names the first free layer from 10 up "OcclusionCulling" when no layer has that name (8 and 9 stay for content).</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void NameLayer() => EnsureLayer();

    static int EnsureLayer()
    {
        int layer = ObjectLayers.NameToLayer(LayerName);
        if (layer >= 0) return layer;
        for (int i = 10; i < 32; i++)
        {
            if (!string.IsNullOrEmpty(ObjectLayers.LayerToName(i))) continue;
            ObjectLayers.SetName(i, LayerName);
            return i;
        }
        return 0;
    }

    protected override void OnAwake() => _occludeeGO ??= Transform.Parent?.Owner;

    public void SetRadius(float radius)
    {
        SphereCollider3D sphere = GetComponent<SphereCollider3D>() ?? Owner.AddComponent<SphereCollider3D>();
        sphere.Radius = float.IsFinite(radius) ? radius : 0f;
        sphere.IsTrigger = true;
    }

    protected override void OnTriggerEnter3D(Collider3D other)
    {
        if (_occludeeGO == null || !_occludeeGO.IsAlive) return;
        _occludeeGO.SetActive(true);
        if (Transform.Parent != _occludeeGO.Transform)
        {
            Transform.SetParent(_occludeeGO.Transform, keepWorldPose: false);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    protected override void OnTriggerExit3D(Collider3D other)
    {
        if (_occludeeGO == null || !_occludeeGO.IsAlive) return;
        Transform.SetParent(null);
        Transform.Position = _occludeeGO.Transform.Position;
        _occludeeGO.SetActive(false);
    }
}
