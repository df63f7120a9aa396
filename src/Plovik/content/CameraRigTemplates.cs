using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Plovik.Content;

/// <summary>
/// The main scene's camera rig: a director on the rendering camera; the gameplay camera moved by the controller
/// (at the origin: ground at y 0, the neck's root at x 7.5, bounds 15 wide reaching a little below the ground); the water-hold camera that follows the
/// head and hands its view back when released; the speed-up camera; the touch catcher with the one-finger and pinch
/// modules; the neck-top bounds and the side walls.
/// </summary>
public static class CameraRigTemplates
{
    /// <summary>How far below the ground the view may reach, so the goose's feet stand clear of the HUD's bottom row.</summary>
    public const float GroundMargin = 4f;

    public const float GameplayY = 8f - GroundMargin;

    public readonly record struct Rig(CameraController Controller, VirtualCameraSoftFocusController WaterFocus, VirtualCamera SpeedupCamera);

    public static Rig BuildRig(SceneBuilder scene, SceneObject cameraObject, BirdController bird)
    {
        var rest = new Vector3(NeckTemplates.RootPosition.X, GameplayY, -10f);
        cameraObject.Transform.Position = rest;
        Camera camera = cameraObject.GetComponent<Camera>()!;
        CameraDirector director = cameraObject.AddComponent<CameraDirector>();
        director.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.6f);
        TransformTracker tracker = cameraObject.AddComponent<TransformTracker>();
        cameraObject.AddComponent<WorldPointerRaycaster>();

        SceneObject rig = scene.Root("CameraRig");
        rig.SetActive(false);
        VirtualCamera gameplay = Shot(rig.Transform, "GameplayCamera", 10, rest, null);
        CameraController controller = rig.AddComponent<CameraController>();
        controller._targetCamera = camera;
        controller._virtualCamera = gameplay;
        controller._tracker = tracker;
        // The world lies on z 0 and the camera looks at it from 10 units in front; the rays of drags start there too.
        controller._zPos = rest.Z;
        controller._cameraBounds = new Engine.Maths.Rect(0f, -GroundMargin, 15f, 150f + GroundMargin);

        Transform? head = bird.cameraFocusPoint;
        VirtualCamera water = Shot(rig.Transform, "WaterHoldCamera", 20, rest, head);
        water.Owner.AddComponent<VirtualCameraUseLensSettings>();
        water.Owner.AddComponent<VirtualCameraInheritor>()._inheritZoom = false;
        FramingBody body = water.Owner.GetComponent<FramingBody>()!;
        body.ScreenY = 0.62f;
        body.YDamping = 0.35f;
        water.Enabled = false;
        VirtualCameraSoftFocusController focus = water.Owner.AddComponent<VirtualCameraSoftFocusController>();
        focus._focusCamera = water;
        focus._softFocusTarget = head;
        focus._defaultSoftFocus = false;

        VirtualCamera speedup = Shot(rig.Transform, "SpeedupCamera", 30, rest, head);
        speedup.Owner.AddComponent<VirtualCameraUseLensSettings>();
        speedup.Owner.AddComponent<VirtualCameraInheritor>();
        speedup.Owner.SetActive(false);

        // The touch catcher travels with the view. Touches go to what is drawn on top: its invisible renderer sorts
        // just above the neck, so a drag that starts on the neck pans, and anything drawn over the neck takes its own.
        SceneObject catcher = new("TouchCatcher", cameraObject.Transform);
        catcher.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        SpriteRenderer sorting = catcher.AddComponent<SpriteRenderer>();
        sorting.Color = new Engine.Maths.Color(1f, 1f, 1f, 0f);
        sorting.SortingOrder = NeckTemplates.NeckSortingOrder + 1;
        BoxCollider2D area = catcher.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(80f, 80f);
        area.IsTrigger = true;
        catcher.AddComponent<SingleFingerInputModule>();
        catcher.AddComponent<PinchInputModule>();
        CameraInputController input = catcher.AddComponent<CameraInputController>();
        input._cameraController = controller;
        input._moveDamping = 0.1f;
        input._zoomSpeed = 2f;

        BirdCameraBounds bounds = rig.AddComponent<BirdCameraBounds>();
        bounds._cameraController = controller;
        bounds._splineController = bird.neckController;
        bounds._cameraBuffer = 6f;

        CameraWallMaker walls = rig.AddComponent<CameraWallMaker>();
        walls._leftWall = Wall(rig.Transform, "LeftWall");
        walls._rightWall = Wall(rig.Transform, "RightWall");
        rig.SetActive(true);
        return new Rig(controller, focus, speedup);
    }

    static VirtualCamera Shot(Transform parent, string name, int priority, Vector3 at, Transform? follow)
    {
        SceneObject o = new(name, parent);
        o.Transform.Position = at;
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Lens.OrthographicSize = 8f;
        camera.Follow = follow;
        if (follow != null) o.AddComponent<FramingBody>();
        o.AddComponent<VirtualCameraBoundsEnforcer>();
        return camera;
    }

    static BoxCollider2D Wall(Transform parent, string name)
    {
        SceneObject o = new(name, parent);
        BoxCollider2D wall = o.AddComponent<BoxCollider2D>();
        wall.Size = new Vector2(1f, 150f);
        return wall;
    }
}
