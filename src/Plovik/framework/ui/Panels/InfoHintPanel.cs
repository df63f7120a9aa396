/*
 * Holds two independent components that do their work on awake. InfoHintPanel opens its content
 * once per device and records that in DevicePrefs, after which the info button opens it.
 * PanelInstantiatorOnPlatforms copies a template into the scene and can stretch the copy over its
 * parent.
 */
using System.Text;
using Engine;
using Engine.Storage;

namespace Quorvane.UI;

/// <summary>A panel with an info button that reveals its content; the content shows by itself the first time.</summary>
public class InfoHintPanel : Panel
{
    public const string PREFS_INFO_HINT_SHOWN = "InfoHintShown";

    internal SceneObject? _infoButton;
    internal SceneObject? _infoContent;
    public bool showOnFirstTime = true;

    public bool isInfoShown => _infoContent != null && _infoContent.ActiveSelf;

    protected override void OnAwake()
    {
        // The key ends in the object's path from the root, such as
        // "InfoHintShownCanvas/Menu/Hint". Renaming or moving the panel or a parent therefore
        // shows the hint again, and panels with equal paths share one record.
        string key = PREFS_INFO_HINT_SHOWN + PathOf(Owner);
        // Only the key's presence counts, not its value; with showOnFirstTime off nothing is
        // recorded, so turning it on later still gives one showing.
        if (showOnFirstTime && !DevicePrefs.HasKey(key))
        {
            ToggleInfo(true);
            DevicePrefs.SetInt(key, 1);
        }
        else
        {
            ToggleInfo(false);
        }
    }

    public void ToggleInfo(bool show)
    {
        _infoContent?.SetActive(show);
        _infoButton?.SetActive(!show);
    }

    public void OnShowInfoClick() => ToggleInfo(true);

    public void OnHideInfoClick() => ToggleInfo(false);

    static string PathOf(SceneObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (Transform? parent = obj.Transform.Parent; parent != null; parent = parent.Parent) path.Insert(0, parent.Owner.Name + "/");
        return path.ToString();
    }
}

/// <summary>Creates a panel from a template at start (the phone template serves every platform).</summary>
public class PanelInstantiatorOnPlatforms : Component
{
    internal SceneObject? _macTemplate;
    internal SceneObject? _windowsTemplate;
    internal SceneObject? _iosTemplate;
    internal SceneObject? _androidTemplate;
    internal bool followCanvasSize = true;
    internal bool _placeBeside = true;
    internal string objectName = "";

    protected override void OnAwake()
    {
        if (_iosTemplate == null) return;
        // Beside means under the same parent as this object; a root object has none, so the copy
        // becomes its child instead.
        Transform parent = _placeBeside && Transform.Parent != null ? Transform.Parent : Transform;
        SceneObject instance = Instantiate(_iosTemplate, parent);
        if (!string.IsNullOrEmpty(objectName)) instance.Name = objectName;
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        if (followCanvasSize && instance.GetComponent<Engine.UI.Canvas>() != null && instance.Transform is Engine.UI.UiRect rect)
        {
            // Anchors at opposite corners with zero offsets make the copy's rectangle equal its
            // parent's and follow its size.
            rect.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
    }
}
