using System;
using Engine.Content;
using Engine.Net;
using Engine.Storage;
using Xunit;
using ServiceRegistry = Engine.Services.Services;

namespace Engine.Tests.Services;

public class ContentSteadyStateTests
{
    [Fact]
    public void Idle_frames_with_preferences_http_stand_ins_and_overlays_hooked_in_allocate_nothing()
    {
        using var game = new TestGame();
        game.Boot();
        DevicePrefs.SetInt("touched", 1);
        HttpService.Send(HttpRequest.Get("not a url"));                  // hooks the HTTP hand-out
        ServiceRegistry.Consent.RequestRegion(_ => { });                  // hooks the stand-ins' scheduler
        ServiceRegistry.Analytics.LogEvent("boot");                       // hooks the analytics flush
        ServiceRegistry.Share.ShareText("hello");                         // hooks the overlays (a notice for 3 s)
        Font font = Font.Default;
        game.StepSeconds(4f);                                             // everything answered, the notice gone

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(60);
        for (int cp = 0; cp < 0x3000; cp += 7)
            font.Advance(cp);                                             // text measuring, both cached and looked-up code points
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
