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
