using Engine.Rendering;

namespace Engine.Hosting;

public sealed partial class HeadlessHost
{
    static readonly DrawRecords _noRecords = new();

    /// <summary>What the last frame drew, in submission order: camera, submitting component, sprite, world (or
    /// pixel) corners, colour and sort key of every item (<see cref="DrawRecord"/>). Filled only with
    /// <see cref="HeadlessOptions.RecordDraws"/>; cleared at the start of every frame, so after a <c>Step</c> it
    /// holds that frame's render phase and any <c>Camera.Render()</c> calls made during it.</summary>
    public DrawRecords Draws => RenderSystem.Records ?? _noRecords;
}
