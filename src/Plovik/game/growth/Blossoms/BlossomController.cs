using Engine;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>A blossom on the neck: a grid entity that shows one blossom kind, is listed with the scene manager while
/// it lives, and saves its kind's id with its record.</summary>
public class BlossomController : BirdGridEntity
{
    [NotCloned] BlossomData? _blossomInfo;

    /// <summary>The blossom kind shown; set by <see cref="Set"/> and by loading.</summary>
    public BlossomData? blossomInfo => _blossomInfo;

    /// <summary>True when the kind exists and takes cells.</summary>
    public override bool usesSpace => _blossomInfo is { usesSpace: true };

    protected override void OnAwake()
    {
        base.OnAwake();
        BlossomSceneManager.Register(this);
    }

    protected override void OnDestroyed() => BlossomSceneManager.Unregister(this);

    public void Set(BlossomData? data) => _blossomInfo = data;

    public BlossomSettings settings => BlossomSettings.current;

    /// <summary>In the game state with nothing selected, selects a blossom whose type is listed for selection on creation.</summary>
    public void AttemptSelect()
    {
        if (!StateManager.Compare(State.Game) || BlossomPanel.selectedBlossom != null || _blossomInfo == null) return;
        if (System.Array.IndexOf(settings.typesToSelectOnCreation, _blossomInfo.blossomType) >= 0) ForceSelect();
    }

    /// <summary>Selects the first part when it is a blossom part.</summary>
    public void ForceSelect()
    {
        if (parts.Count > 0 && parts[0] is BlossomPart part) part.AttemptSelect();
    }

    /// <summary>Blossoms save a <see cref="BlossomSaveData"/>: the kind's id (-1 without a kind) with the pose, the
    /// distance and the child records.</summary>
    protected override BirdAttachableSaveData NewSaveRecord() => new BlossomSaveData();

    protected override void FillKindFields(BirdAttachableSaveData record)
    {
        if (record is BlossomSaveData blossom) blossom.Update(ref blossom.blossomId, _blossomInfo?.id ?? -1);
    }

    /// <summary>Applies the pose and the distance, takes the kind by id from a blossom record, then the child records.</summary>
    public override void LoadSaveData(BirdAttachableSaveData saveData)
    {
        LoadPose(saveData);
        if (saveData is BlossomSaveData blossom) _blossomInfo = BlossomDatabase.GetByID(blossom.blossomId);
        LoadChildSaveData(saveData);
    }

    /// <summary>Leaves the neck and is destroyed (through the scene manager).</summary>
    public void Sell() => BlossomSceneManager.RemoveBlossom(this);
}

/// <summary>A selectable piece of a blossom.</summary>
public class BlossomPart : BirdGridEntityPart
{
    /// <summary>The part gets a selection handle.</summary>
    public bool isSelectable = true;

    /// <summary>The part's box is widened to reach the neck's column.</summary>
    public bool includeOffsetAsSelection = true;

    /// <summary>The template of the selection handle made under a part that has none.</summary>
    public const string BLOSSOM_SELECTION_PATH = "Selection/SelectionController";

    public BlossomEventConnector? selectionController;

    [NotCloned] System.Action? _onMoveEnd;

    /// <summary>Selects this part through the scene manager.</summary>
    public void AttemptSelect() => BlossomSceneManager.SelectBlossom(this);

    /// <summary>Unless the blossom is a decoration, a selectable part takes (or makes) its selection handle, sizes it
    /// to its cells and resizes it after every drop.</summary>
    protected override void OnStart()
    {
        if (controller is BlossomController { blossomInfo.blossomType: BlossomType.Decorator } || !isSelectable) return;
        if (selectionController == null)
        {
            selectionController = Owner.GetComponentInChildren<BlossomEventConnector>(true);
            if (selectionController != null) selectionController.RepositionToParent();
            else if (Engine.Content.Assets.Load<SceneObject>(BLOSSOM_SELECTION_PATH) is { } template)
                selectionController = Instantiate(template, Transform).GetComponentInChildren<BlossomEventConnector>(true);
        }
        if (selectionController == null) return;
        selectionController.UpdateSizeToGrid();
        if (movementController == null) return;
        _onMoveEnd = selectionController.UpdateSizeToGrid;
        movementController.onMoveEnd += _onMoveEnd;
    }

    protected override void OnDestroyed()
    {
        if (movementController != null && _onMoveEnd != null) movementController.onMoveEnd -= _onMoveEnd;
    }

    /// <summary>The base box; when widened, a right-facing box starting right of the neck's column + 0.5 starts
    /// there, and a left-facing box ending left of the column - 0.5 ends there.</summary>
    public override Bounds GetBounds()
    {
        Bounds bounds = base.GetBounds();
        if (!includeOffsetAsSelection) return bounds;
        System.Numerics.Vector3 min = bounds.Min, max = bounds.Max;
        // Half a cell either side of the neck's column (world x of the neck's node).
        float column = BlossomMovementController.neckColumnX;
        if (IsFacingRight && min.X > column + 0.5f) min.X = column + 0.5f;
        else if (!IsFacingRight && max.X < column - 0.5f) max.X = column - 0.5f;
        return Bounds.FromMinMax(min, max);
    }
}
