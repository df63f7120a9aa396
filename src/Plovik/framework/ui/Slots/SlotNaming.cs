using System.Globalization;
using Engine;

namespace Quorvane.UI;

/// <summary>How the slot panels make a slot's object: an instance of the template under the parent, keeping its
/// local placement, named after the template with the parent's child count appended (the third child ends in 3).</summary>
internal static class SlotNaming
{
    public static SceneObject Instantiate(SceneObject template, Transform parent)
    {
        SceneObject instance = EngineObject.Instantiate(template, parent, keepWorldPose: false);
        Rename(instance, template, parent);
        return instance;
    }

    public static void Rename(SceneObject instance, SceneObject template, Transform parent)
        => instance.Name = template.Name + parent.ChildCount.ToString(CultureInfo.InvariantCulture);
}
