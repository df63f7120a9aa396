using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// Development builds only: a neck without side branches gets two, one facing each way, so a demonstration scene
/// shows them grow. Branches already on the neck (restored from the save) are left as they are.
/// </summary>
public class NeckDevBranches : Component
{
    internal BirdNeckController? _neck;
    internal SceneObject? _branchTemplate;
    internal float[] _distances = { 5f, 8.5f };

    protected override void OnStart()
    {
        if (!App.IsDevelopmentBuild || _neck == null || _branchTemplate == null) return;
        for (int i = 0; i < _neck.attachedItems.Count; i++)
        {
            if (_neck.attachedItems[i] is BirdBranchController) return;
        }
        for (int i = 0; i < _distances.Length; i++)
        {
            SceneObject branch = Instantiate(_branchTemplate);
            BirdBranchController controller = branch.GetComponent<BirdBranchController>()!;
            _neck.Attach(controller);
            controller.Transform.LocalRotation = i % 2 == 1 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, System.MathF.PI) : Quaternion.Identity;
            controller.splineFollower!.position = _distances[i];
            controller.splineFollower.ForceUpdate();
        }
        BirdManager.InvokeDelayedSave();
    }
}
