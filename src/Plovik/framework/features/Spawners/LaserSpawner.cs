using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Draws the "Laser" template's line from one point to another for a moment.</summary>
public class LaserSpawner : Component
{
    public const string TemplateName = "Laser";

    /// <summary>A copy of "Laser" at <paramref name="from"/>, its line from <paramref name="from"/> to <paramref name="to"/>, removed after <paramref name="duration"/> seconds.</summary>
    public static SceneObject? Shoot(Vector3 from, Vector3 to, float duration)
    {
        SceneObject? template = Assets.Load<SceneObject>(TemplateName);
        if (template == null)
        {
            DebugUtils.QuorvLog(typeof(LaserSpawner), DebugUtils.LogType.Error, "The laser template \"" + TemplateName + "\" was not found");
            return null;
        }
        SceneObject laser = Instantiate(template, from, Quaternion.Identity);
        if (laser.GetComponent<LineStrip>() is { } line)
        {
            while (line.Positions.Count < 2) line.Positions.Add(Vector3.Zero);
            line.Positions[0] = from;
            line.Positions[1] = to;
        }
        laser.GetOrAddComponent<SelfDestroyer>().SetDelay(duration);
        return laser;
    }
}
