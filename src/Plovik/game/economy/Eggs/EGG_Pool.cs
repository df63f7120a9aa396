using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>The one scene node under which eggs and other world pickups (reward cards, notes) are created.</summary>
public class EGG_Pool : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The transform of the last egg pool created; none before one exists or after it is destroyed.</summary>
    public static Transform? holderTF => S._holderTF is { IsAlive: true } holder ? holder : null;

    protected override void OnAwake()
    {
        S._holderTF = Transform;
    }

    /// <summary>An instance of <paramref name="template"/> at <paramref name="position"/>, no rotation, under the holder.</summary>
    public static Transform Spawn(SceneObject template, Vector3 position)
        => Instantiate(template, position, Quaternion.Identity, holderTF).Transform;

    /// <summary>Destroys every child of the holder: all eggs, pickups and reward objects in the world.</summary>
    public static void DestroyAll()
    {
        Transform? holder = holderTF;
        if (holder == null) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).Owner);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Transform? _holderTF;
    }
}
