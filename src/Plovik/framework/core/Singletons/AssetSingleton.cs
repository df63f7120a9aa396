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
    static T? _instance;

    /// <summary>
    /// The settings asset: the asset named after the class; else the first one already loaded; else, with the error
    /// "{full name} - Not found setting file in Resources folder.", a new instance with every constructor default.
    /// </summary>
    public static T current
    {
        get
        {
            if (_instance != null) return _instance;
            T? loaded = Assets.Load<T>(typeof(T).Name) ?? Assets.FindLoaded<T>();
            if (loaded == null)
            {
                Log.Error(typeof(T).FullName + " - Not found setting file in Resources folder.");
                loaded = new T();
            }
            _instance = loaded;
            EngineStatics.Register(ResetStatics);
            return loaded;
        }
    }

    static void ResetStatics() => _instance = null;
}
