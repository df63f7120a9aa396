using Engine;

namespace Plovik;

/// <summary>Grows its branch one step after a delay and then at a fixed period of game time until it has blossomed;
/// then it stops and removes itself.</summary>
public class BranchAutoGrower : Component
{
    internal BirdBranchGrowthController? _growthController;
    internal float _growthTime = 0.5f;
    internal float _delay = 3.5f;

    protected override void OnAwake() => _growthController ??= GetComponent<BirdBranchGrowthController>();

    protected override void OnEnabled() => InvokeRepeating(CheckGrowth, _delay, _growthTime);

    protected override void OnDisabled() => CancelInvoke(CheckGrowth);

    public void CheckGrowth()
    {
        if (_growthController != null && !_growthController.hasBlossomed)
        {
            BirdBranchController? branch = _growthController.GetComponent<BirdBranchController>();
            if (branch != null) branch.GrowBranch();
            else _growthController.GrowBranch();
            return;
        }
        CancelInvoke(CheckGrowth);
        Destroy(this);
    }
}
