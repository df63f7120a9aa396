using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The off-screen renderers' rigs: the template camera and lighting of template pictures (blossom previews), and
/// the image and render-target creators' singletons.
/// </summary>
public static class RenderingTemplates
{
    public const string PreviewCameraRigPath = "Rendering/PreviewCameraRig";
    public const string PreviewLightingRigPath = "Rendering/PreviewLightingRig";

    public static void Register()
    {
        if (Templates.IsRegistered(PreviewCameraRigPath)) return;
        Templates.Register(PreviewCameraRigPath, BuildPreviewCamera);
        // The 2D renderer has no lights: the lighting rig only keeps its place in the rig.
        Templates.Register(PreviewLightingRigPath, static _ => { });
        Templates.Register(PresetSingleton<ImageCreator>.TemplatePath, BuildImageCreator);
        Templates.Register(PresetSingleton<RenderTextureCreator>.TemplatePath, BuildRenderTextureCreator);
    }

    /// <summary>An orthographic camera a little in front of the subject, looking along +z like the game's camera.</summary>
    static void BuildPreviewCamera(TemplateContext t)
    {
        SceneObject cameraObject = new("Preview Camera", t.Root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.Enabled = false;
    }

    /// <summary>A camera with a soft cream backdrop behind the subject and a corner watermark leaf.</summary>
    static void BuildImageCreator(TemplateContext t)
    {
        SceneObject root = t.Root;
        root.Transform.Position = new Vector3(-2000f, -2000f, -10f);
        Camera camera = root.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 2.56f;
        camera.BackgroundColor = new Color(0.98f, 0.95f, 0.88f, 1f);
        camera.Enabled = false;
        ImageCreator creator = root.AddComponent<ImageCreator>();
        creator._camera = camera;
        SceneObject background = new("Background", root.Transform);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        SpriteRenderer backdrop = background.AddComponent<SpriteRenderer>();
        backdrop.Sprite = UiKit.Rounded;
        backdrop.DrawMode = SpriteDrawMode.Sliced;
        backdrop.Size = new Vector2(5.12f, 5.12f);
        backdrop.SortingOrder = -100;
        creator._backgroundGO = background;
        SceneObject watermark = new("Watermark", root.Transform);
        watermark.Transform.LocalPosition = new Vector3(2.1f, -2.1f, 10f);
        SpriteRenderer leaf = watermark.AddComponent<SpriteRenderer>();
        leaf.Sprite = UiKit.Art("Blossoms/leaf");
        leaf.SortingOrder = 100;
        watermark.SetActive(false);
        creator._watermarkGO = watermark;
    }

    static void BuildRenderTextureCreator(TemplateContext t)
    {
        SceneObject root = t.Root;
        root.Transform.Position = new Vector3(-3000f, -3000f, 0f);
        SceneObject cameraObject = new("Camera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        RenderTextureCreator creator = root.AddComponent<RenderTextureCreator>();
        creator._myCamera = camera;
        SceneObject holder = new("Subjects", root.Transform);
        creator._holderTF = holder.Transform;
    }
}
