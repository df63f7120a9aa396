using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Makes the renderers of its object and of every object below it sort as one item at the group's sorting layer
/// and order; inside, they sort among themselves by the usual rules. Groups nest. While disabled, the subtree
/// sorts as if the group were not there.
/// </summary>
public sealed class SortingGroup : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    [NotCloned] readonly long _creation = RenderSystem.NextCreation();
    int _sortingLayerId;

    /// <summary>Order of the group inside its sorting layer.</summary>
    public int SortingOrder;

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayers.NameToId(value);
    }

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    internal long Creation => _creation;

    /// <summary>Enabled groups in the run; with none, the world pass skips looking for them.</summary>
    internal static int EnabledCount
    {
        get => S.EnabledCount;
        private set => S.EnabledCount = value;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => S.EnabledCount++;

    /// <inheritdoc />
    protected override void OnDisabled() => S.EnabledCount = System.Math.Max(0, S.EnabledCount - 1);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int EnabledCount;
    }
}
