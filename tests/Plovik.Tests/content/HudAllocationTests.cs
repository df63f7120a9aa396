using System;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Rendering;
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Content;

public class HudAllocationTests
{
    // The main scene's camera rig, watering effect, popups and HUD around a bare bird (the bird's body has its own
    // allocation tests), without the scene's other systems.
    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        scene.Root("QuorvAudio").AddComponent<Quorvane.Audio.QuorvAudio>();
        BirdController bird = scene.Root("Bird").AddComponent<BirdController>();
        CameraRigTemplates.Rig rig = CameraRigTemplates.BuildRig(scene, cameraObject, bird);
        PopupTemplates.BuildWaterVisuals(scene, bird);
        PopupTemplates.BuildManager(scene);
        HudTemplates.BuildHud(DialogTemplates.BuildUiRoot(scene), bird, rig.WaterFocus);
    }

    [Fact]
    public void The_hud_camera_rig_and_touch_catcher_allocate_nothing_per_idle_frame()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        Scenes.Register("HudOnly", Build);
        game.Start("HudOnly");
        game.StepFrames(120);   // past the walls' first placement and the slots' first checks
        // Frame by frame, so a failure says when it allocated (a once-a-second tick, a one-off wake-up).
        var allocating = new System.Text.StringBuilder();
        long total = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Append(System.Globalization.CultureInfo.InvariantCulture, $"frame {frame}: {bytes} B; ");
        }
        Assert.True(total == 0, $"{total} B allocated: {allocating}");
    }
}
