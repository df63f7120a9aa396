using Engine;
using Engine.Devices;

namespace Plovik;

/// <summary>
/// Development builds only: holding G grows the neck steadily, H grows it by ten units at once, and an authored
/// start growth lets a demonstration scene open on a grown neck. Outside development builds it switches itself off.
/// </summary>
public class NeckDevGrowth : Component
{
    internal BirdNeckController? _neck;
    internal float _growPerSecond = 3f;
    internal float _startGrowth;

    protected override void OnStart()
    {
        if (!App.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }
        if (_startGrowth > 0f) _neck?.IncrementNeckLength(_startGrowth);
    }

    protected override void OnUpdate()
    {
        if (_neck == null) return;
        if (Input.GetKey(Key.G)) _neck.IncrementNeckLength(_growPerSecond * GameTime.Delta);
        if (Input.GetKeyDown(Key.H)) _neck.IncrementNeckLength(10f);
    }
}
