using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// A one-of-a-kind component created on demand from the template "Singletons/" + class name, then initialised
/// with <see cref="Init"/>. Once the application began quitting it answers none.
/// </summary>
public abstract class PresetSingleton<T> : Component where T : PresetSingleton<T>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal bool _dontDestroyOnLoad = true;

    /// <summary>
    /// The instance: the one loaded component of <typeparamref name="T"/> when there is one (an error when there are
    /// several, and the first is used); else a copy of its template, initialised. None after the quit began or when
    /// the template is missing (logged).
    /// </summary>
    public static T? instance
    {
        get
        {
            EnsureResetRegistered();
            if (S._isApplicationQuitting)
            {
                S._instance = null;
                return null;
            }
            if (S._instance != null && S._instance.IsAlive) return S._instance;
            S._instance = null;

            S._found.Clear();
            Scenes.FindAll(false, S._found);
            if (S._found.Count > 1)
            {
                S._instance = S._found[0];
                Log.Error("[PresetSingleton : " + typeof(T).FullName + "] Something went really wrong  - there should never be more than 1 singleton of this type! Reopening the scene might fix it.");
            }
            else if (S._found.Count == 0)
            {
                string path = TemplatePath;
                SceneObject? template = Assets.Load<SceneObject>(path);
                if (template == null)
                {
                    Log.Error("[PresetSingleton : " + typeof(T).FullName + "] Template not found at '" + path + "'");
                }
                else
                {
                    S._instance = Instantiate(template).GetComponent<T>();
                    S._instance?.Init();
                }
            }
            else
            {
                S._instance = S._found[0];
                Log.Info("[Singleton] Using instance already created: " + S._instance.Owner.Name);
            }
            S._found.Clear();
            return S._instance;
        }
    }

    public static bool instanceExists => S._instance != null && S._instance.IsAlive;

    /// <summary>"Singletons/" + the class name without namespace.</summary>
    public static string TemplatePath => "Singletons/" + typeof(T).Name;

    /// <summary>
    /// Creation hook: a component that is not the registered instance while one exists destroys its scene object;
    /// otherwise it is kept across scene loads when <c>_dontDestroyOnLoad</c> is set. It does not register itself.
    /// </summary>
    protected override void OnAwake()
    {
        EnsureResetRegistered();
        if (S._instance != null && S._instance.IsAlive && S._instance != this) Destroy(Owner);
        else if (_dontDestroyOnLoad) Owner.KeepAcrossSceneLoads();
    }

    /// <summary>Runs once on an instance made from the template, never on one found in a scene.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Application-quit hook: from now on <see cref="instance"/> answers none.</summary>
    protected override void OnAppQuit() => S._isApplicationQuitting = true;

    static void EnsureResetRegistered()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _instance;
        public bool _isApplicationQuitting;
        public readonly List<T> _found = new();
    }
}
