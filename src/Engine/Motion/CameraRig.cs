using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;

namespace Engine.Motion;

/// <summary>
/// Runs the virtual-camera rig at <see cref="FramePoint.CameraRig"/>, the last step of the motion phase: every
/// director chooses its live camera, every enabled virtual camera updates, every director writes its camera.
/// </summary>
internal static class CameraRig
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _update = Update;

    /// <summary>Counts rig phases; a camera updated by hand during selection keeps that state for the phase.</summary>
    public static int PhaseStamp
    {
        get => S.PhaseStamp;
        private set => S.PhaseStamp = value;
    }

    /// <summary>True during step 1 (selection and its notifications).</summary>
    public static bool InSelection
    {
        get => S.InSelection;
        private set => S.InSelection = value;
    }

    public static long NextEnableOrder()
    {
        EnsureInitialized();
        return ++S._enableOrder;
    }

    public static void Add(VirtualCamera camera)
    {
        EnsureInitialized();
        if (!S._cameras.Contains(camera))
        {
            S._cameras.Add(camera);
        }
    }

    public static void Remove(VirtualCamera camera) => S._cameras.Remove(camera);

    public static void Add(CameraDirector director)
    {
        EnsureInitialized();
        if (!S._directors.Contains(director))
        {
            // Kept in enabling order: FindFor returns the first that sees a layer.
            S._directors.Add(director);
        }
    }

    public static void Remove(CameraDirector director) => S._directors.Remove(director);

    public static CameraDirector? FindDirector(VirtualCamera camera)
    {
        for (int i = 0; i < S._directors.Count; i++)
        {
            var d = S._directors[i];
            if (d.IsAlive && d.IsActiveAndEnabled && d.Sees(camera))
            {
                return d;
            }
        }
        return null;
    }

    public static bool IsLiveAnywhere(VirtualCamera camera)
    {
        for (int i = 0; i < S._directors.Count; i++)
        {
            if (S._directors[i].IsLive(camera))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The live candidate for a director: highest priority among the usable cameras it sees, ties to the latest enabled.</summary>
    public static VirtualCamera? BestFor(CameraDirector director)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < S._cameras.Count; i++)
        {
            var c = S._cameras[i];
            if (!CameraDirector.Usable(c) || !director.Sees(c))
            {
                continue;
            }
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>Whether the camera that shows <paramref name="camera"/> is orthographic, and its aspect.</summary>
    public static (bool Orthographic, float Aspect) ViewOf(VirtualCamera camera)
    {
        var director = FindDirector(camera);
        if (director != null)
        {
            var output = director.Output;
            return (output.Orthographic, output.Aspect);
        }
        return (true, Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 9f / 16f);
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.CameraRig, _update, FrameOrder.CameraRig.Rig);
    }

    static void Update()
    {
        int stamp = ++S.PhaseStamp;
        // Handlers may enable, disable or destroy cameras and directors: walk snapshots.
        S._directorWalk.Clear();
        S._directorWalk.AddRange(S._directors);
        S.InSelection = true;
        try
        {
            for (int i = 0; i < S._directorWalk.Count; i++)
            {
                var d = S._directorWalk[i];
                if (d.IsAlive && d.IsActiveAndEnabled)
                {
                    d.Select(stamp);
                }
            }
        }
        finally
        {
            S.InSelection = false;
        }
        S._cameraWalk.Clear();
        S._cameraWalk.AddRange(S._cameras);
        for (int i = 0; i < S._cameraWalk.Count; i++)
        {
            var c = S._cameraWalk[i];
            if (!CameraDirector.Usable(c) || c.UpdatedManuallyThisPhase)
            {
                continue;
            }
            var director = FindDirector(c);
            float dt = director != null ? director.Delta : GameTime.Delta;
            var up = director != null ? director.WorldUp : Vector3.UnitY;
            c.RunPipeline(up, dt, fromRig: true);
        }
        for (int i = 0; i < S._directorWalk.Count; i++)
        {
            var d = S._directorWalk[i];
            if (d.IsAlive && d.IsActiveAndEnabled)
            {
                d.Write();
            }
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public long _enableOrder;
        public readonly List<VirtualCamera> _cameras = new();
        public readonly List<CameraDirector> _directors = new();
        public readonly List<VirtualCamera> _cameraWalk = new();
        public readonly List<CameraDirector> _directorWalk = new();
        public int PhaseStamp;
        public bool InSelection;
    }
}
