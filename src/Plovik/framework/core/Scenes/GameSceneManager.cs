using System;
using System.Collections;
using Engine.Content;
using Engine.Maths;
using Quorvane.UI;

namespace Quorvane;

/// <summary>Loads scenes by name, with or without the transition layer, and reports their progress.</summary>
public static class GameSceneManager
{
    /// <summary>The priority of the normal-speed wish near the end of a load; above every other modifier.</summary>
    const int LoadPriority = 99999;

    /// <summary>Loads the active scene again, as the single scene, at the end of this frame.</summary>
    public static void ReloadActiveScene()
    {
        Scene? active = Scenes.ActiveScene;
        if (active != null) Scenes.Load(active.BuildIndex, LoadMode.Single);
    }

    /// <summary>
    /// With <paramref name="useTransition"/>, a 0.5 s black full-fill scene-change transition loads the scene;
    /// otherwise <see cref="LoadSceneAsync"/>.
    /// </summary>
    public static void LoadScene(string sceneName, LoadMode loadMode = LoadMode.Single, bool useTransition = false, Action? onCompleted = null)
    {
        if (useTransition)
        {
            TransitionManager.LoadSceneTransition(sceneName, loadMode, 0.5f, TransitionVisual.FullFill, new Color(0, 0, 0, 1), EaseCurve.Linear,
                null, onCompleted, 0f);
            return;
        }
        LoadSceneAsync(sceneName, loadMode, null, onCompleted);
    }

    /// <summary>
    /// Loads the scene in the background on the frame host (so the routine survives the change it causes) and
    /// returns the routine. From a progress of 0.9 the time scale is held at 1 (a top-priority modifier) until the
    /// load is done; <paramref name="onCompleted"/> runs one frame after that.
    /// </summary>
    public static IEnumerator LoadSceneAsync(string sceneName, LoadMode loadMode = LoadMode.Single, Action<float>? onProgressChanged = null,
        Action? onCompleted = null)
        => TimeManager.Start(LoadRoutine(sceneName, loadMode, onProgressChanged, onCompleted));

    static IEnumerator LoadRoutine(string sceneName, LoadMode loadMode, Action<float>? onProgressChanged, Action? onCompleted)
    {
        SceneLoadOperation operation = Scenes.LoadAsync(sceneName, loadMode);
        TimeScaleModifier? modifier = null;
        while (true)
        {
            if (operation.IsDone)
            {
                if (modifier != null) TimeScaleManager.RemoveTimescaleModifier(modifier);
                yield return null;
                onCompleted?.Invoke();
                yield break;
            }
            if (operation.Progress >= 0.9f && modifier == null)
            {
                modifier = new TimeScaleModifier(LoadPriority, 1f);
                TimeScaleManager.AddTimescaleModifier(modifier);
            }
            onProgressChanged?.Invoke(operation.Progress);
            yield return null;
        }
    }
}
