namespace Engine.Hosting;

/// <summary>Points of the frame at which engine systems run their work, in frame order
/// (see <see cref="EngineModules"/>).</summary>
public enum FramePoint
{
    /// <summary>Input phase, after the clock advanced: poll devices or apply simulated input.</summary>
    PollInput,
    /// <summary>Input phase, after application events: pointer, key and text routing (UI first, then world).</summary>
    RouteInput,
    /// <summary>Once per fixed step, after <c>OnFixedStep</c> and the routines waiting for a fixed step: physics.</summary>
    FixedStep,
    /// <summary>End of the routine phase, after routines and scheduled calls: main-thread pickups such as HTTP.</summary>
    AfterRoutines,
    /// <summary>Motion phase: tweens, animators, particles, audio and video clocks (sorted by order).</summary>
    Motion,
    /// <summary>Last of the motion phase: the camera rig.</summary>
    CameraRig,
    /// <summary>Start of the render phase: dirty UI layout.</summary>
    Layout,
    /// <summary>Render phase: cameras draw the world.</summary>
    RenderWorld,
    /// <summary>Render phase: UI canvases draw.</summary>
    RenderUi,
    /// <summary>Render phase: engine overlays (service stand-ins, debug console).</summary>
    RenderOverlay,
    /// <summary>End of the render phase: visibility callbacks.</summary>
    AfterRender,
    /// <summary>End-of-frame phase, after end-of-frame routines: captures, then preference and analytics flushes.</summary>
    EndOfFrame,
    /// <summary>Teardown phase, after deferred destroys and scene activations, before a requested quit sequence.</summary>
    Teardown,
}

/// <summary>
/// The order of every hook at each frame point, one table per point (lower runs first). Each hook takes its order
/// from here, so the order of a frame point reads in one place; two hooks of one point never share an order
/// (<see cref="EngineModules.Add"/> refuses it).
/// </summary>
public static class FrameOrder
{
    public static class PollInput
    {
        /// <summary>The last frame's draw records are cleared before anything else runs.</summary>
        public const int RenderRecords = int.MinValue;
        public const int ServiceFrameCount = int.MinValue + 1;
        public const int HttpFrameCount = int.MinValue + 2;
        public const int Input = 0;
        /// <summary>Right after the poll, ahead of every other consumer of the frame's input; the service
        /// overlays come next.</summary>
        public const int DebugConsole = 100;
        public const int ServiceOverlays = 110;
    }

    public static class RouteInput
    {
        public const int Ui = 0;
    }

    public static class FixedStep
    {
        public const int Physics2D = 0;
        public const int Physics3D = 10;
    }

    public static class AfterRoutines
    {
        public const int Http = 0;
        public const int ServiceCallbacks = 100;
        public const int ServiceOverlayExpiry = 200;
    }

    public static class Motion
    {
        /// <summary>Tweens first, then animators, which therefore win a property both animate in one frame.</summary>
        public const int Tweens = 0;
        public const int Animators = 100;
        /// <summary>Particles advance after whatever moved their emitters.</summary>
        public const int Particles = 200;
        /// <summary>After tweens and animators, so a tween on a volume is heard in the same frame; video after audio.</summary>
        public const int Audio = 400;
        public const int Video = 410;
    }

    public static class CameraRig
    {
        public const int Rig = 0;
    }

    public static class Layout
    {
        public const int Ui = 0;
    }

    public static class RenderWorld
    {
        public const int Cameras = int.MinValue;
        /// <summary>After every camera drew the world, before the UI: shapes sit over the world and under the canvases.</summary>
        public const int DebugDraw = int.MaxValue / 2;
    }

    public static class RenderUi
    {
        public const int Ui = 0;
    }

    public static class RenderOverlay
    {
        public const int ServiceOverlays = 500;
        /// <summary>Above every other engine overlay.</summary>
        public const int DebugConsole = 1000;
    }

    public static class AfterRender
    {
        public const int Visibility = int.MinValue;
        public const int DebugDrawExpiry = 0;
        public const int WindowPresent = int.MaxValue - 1;
        /// <summary>The capture reads the finished frame.</summary>
        public const int Capture = int.MaxValue;
    }

    public static class EndOfFrame
    {
        public const int CaptureWrite = int.MinValue;
        /// <summary>The game's own end-of-frame saves, before the preferences and analytics are flushed.</summary>
        public const int GameSaves = 0;
        /// <summary>The saves scene components request for the frame, after the game's own.</summary>
        public const int SceneSaves = 10;
        public const int DevicePrefs = 100;
        public const int Analytics = 110;
        public const int WindowEnd = int.MaxValue;
    }

    public static class Teardown
    {
        public const int Tweens = 0;
        public const int Capture = int.MaxValue;
    }
}
