using System.Numerics;
using Engine;
using Engine.Maths;

namespace Plovik;

/// <summary>Development builds only: rains a number of eggs of the first levels and all colours over a spot, for
/// looking at many eggs on the neck and its machines at once.</summary>
public class EggDemoSpawner : Component
{
    internal int _count = 100;
    internal float _width = 6f;
    internal int _levels = 3;
    // Hatcher eggs dropped onto the neck now and then, so the hatchlings' trip home can be watched.
    internal SceneObject? _hatcherTemplate;
    internal float _hatcherInterval = 4f;
    // A flyer taking off from the egg pile and a walker dropping in from the side, taking turns.
    internal SceneObject? _flyerTemplate;
    internal SceneObject? _walkerTemplate;
    internal float _creatureInterval = 5f;
    float _nextHatcher = 1f;
    float _nextCreature = 3f;
    bool _walkerNext;

    protected override void OnStart()
    {
        if (!App.IsDevelopmentBuild) return;
        int colours = GameSettings.current.babyColorData.Count;
        for (int i = 0; i < _count; i++)
        {
            Vector3 at = Transform.Position + new Vector3(EngineRandom.Range(-_width / 2f, _width / 2f), i * 0.35f, 0f);
            EGG_Manager.SpawnEgg(EngineRandom.Range(0, _levels), colours > 0 ? EngineRandom.Range(0, colours) : 0, at);
        }
    }

    protected override void OnUpdate()
    {
        if (!App.IsDevelopmentBuild) return;
        _nextHatcher -= GameTime.Delta;
        _nextCreature -= GameTime.Delta;
        if (_nextHatcher <= 0f && _hatcherTemplate != null)
        {
            _nextHatcher = _hatcherInterval;
            EGG_Pool.Spawn(_hatcherTemplate, Transform.Position + new Vector3(EngineRandom.Range(-0.4f, 0.4f), 0f, 0f));
        }
        if (_nextCreature > 0f) return;
        _nextCreature = _creatureInterval;
        float side = EngineRandom.Range(0, 2) == 0 ? -1f : 1f;
        // Positions relative to the rain, which stands over the neck 22 units up.
        if (_walkerNext && _walkerTemplate != null)
            EGG_Pool.Spawn(_walkerTemplate, Transform.Position + new Vector3(side * 2.2f, -14f, 0f));
        else if (!_walkerNext && _flyerTemplate != null)
            EGG_Pool.Spawn(_flyerTemplate, Transform.Position + new Vector3(side * 2.5f, -21.6f, 0f));
        _walkerNext = !_walkerNext;
    }
}
