/*
 * Checks that pan converts to Raylib's scale as (1 - pan) / 2: 0.5 gives 0.25, and 3 is clamped to
 * 0.
 */
using Engine.Devices.Raylib;
using Xunit;

namespace Engine.Tests.Devices;

public class RaylibAudioBackendTests
{
    [Theory]
    [InlineData(-1f, 1f)]     // full left is Raylib's 1
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]      // full right is Raylib's 0
    [InlineData(3f, 0f)]
    public void Our_pan_maps_onto_raylibs_flipped_scale(float pan, float raylib)
        => Assert.Equal(raylib, RaylibAudioBackend.ToRaylibPan(pan));
}
