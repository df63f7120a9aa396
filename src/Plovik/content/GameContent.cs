/*
 * Runs the registration of templates and scenes in one fixed sequence, a single call per content
 * class, so that the rest of the game can ask for them by name or path.
 */
namespace Plovik.Content;

/// <summary>Registers the game's scenes and templates: the launch scene first, so it is build index 0.</summary>
public static class GameContent
{
    public static void Register()
    {
        Quorvane.Audio.QuorvAudio.RegisterTemplate();
        TransitionTemplates.Register();
        TutorialTemplates.Register();
        TipTemplates.Register();
        CombatTemplates.Register();
        ToolTemplates.Register();
        BirdTemplates.Register();
        EggTemplates.Register();
        FoodTemplates.Register();
        BlossomTemplates.Register();
        RenderingTemplates.Register();
        BlossomUiTemplates.Register();
        DecoTemplates.Register();
        SproutUiTemplates.Register();
        PrestigeTemplates.Register();
        // Build index follows registration order, so a scene registered above this call would take
        // index 0 from the launch scene.
        LogoScene.Register();
        MainGameScene.Register();
        DialogDemoScenes.Register();
        PopupTemplates.Register();
        ReturnTemplates.Register();
        NeckTemplates.RegisterDemo();
        EggDemoScene.Register();
        CombatDemoScene.Register();
        BehaviourGalleryScene.Register();
        WidgetsScene.Register();
        SaveDemoScene.Register();
        AdvertsScene.Register();
        RetentionScene.Register();
        ShopFrameworkScene.Register();
        OverlaysScene.Register();
        OnlineDemoScenes.Register();
        // Does nothing outside a development build, because GifDemoScenes checks that itself; no
        // condition is needed here.
        GifDemoScenes.Register();
    }
}
