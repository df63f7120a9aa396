using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The one settings asset of <typeparamref name="T"/>, loaded by the class name (assets/settings/&lt;ClassName&gt;.json)
/// on the first read of <see cref="current"/> and kept for the run.
/// </summary>
public abstract class AssetSingleton<T> : DataAsset where T : AssetSingleton<T>, new()
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>
    /// The settings asset: the asset named after the class; else the first one already loaded; else, with the error
    /// "{full name} - Not found setting file in Resources folder.", a new instance with every constructor default.
    /// </summary>
    public static T current
    {
        get
        {
            if (S._instance != null) return S._instance;
            T? loaded = Assets.Load<T>(typeof(T).Name) ?? Assets.FindLoaded<T>();
            if (loaded == null)
            {
                Log.Error(typeof(T).FullName + " - Not found setting file in Resources folder.");
                loaded = new T();
            }
            S._instance = loaded;
            return loaded;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _instance;
    }
}
