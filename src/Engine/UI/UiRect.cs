namespace Engine.UI;

/// <summary>The transform of UI objects: a rectangle laid out against its parent's. An object's transform is a
/// <see cref="UiRect"/> from its creation when it is created under a UI object, with <c>isUi: true</c>, by
/// <c>SceneBuilder.UiRoot</c> or as the root of a UI template; copies keep the kind.</summary>
public partial class UiRect : Transform
{
    // The components the UI walks look up on every visible node in every frame (drawing, then the pointer's hit
    // test), kept until the owner's components change (any add, removal or destroy bumps its subtree version): a
    // lookup by type over the component list costs more than the rest of a node's visit.
    uint _partsVersion;
    bool _partsKnown;
    Canvas? _partCanvas;
    CanvasGroup? _partGroup;
    UiGraphic? _partGraphic;
    UiMask? _partMask;

    /// <summary>The first alive canvas, canvas group, graphic and mask of the owner, as <c>GetComponent</c> finds them.</summary>
    internal void GetParts(out Canvas? canvas, out CanvasGroup? group, out UiGraphic? graphic, out UiMask? mask)
    {
        SceneObject owner = Owner;
        if (!_partsKnown || _partsVersion != owner.SubtreeVersion)
        {
            _partCanvas = owner.GetComponent<Canvas>();
            _partGroup = owner.GetComponent<CanvasGroup>();
            _partGraphic = owner.GetComponent<UiGraphic>();
            _partMask = owner.GetComponent<UiMask>();
            _partsVersion = owner.SubtreeVersion;
            _partsKnown = true;
        }
        canvas = _partCanvas;
        group = _partGroup;
        graphic = _partGraphic;
        mask = _partMask;
    }
}
