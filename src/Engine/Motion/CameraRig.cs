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
    static bool _initialized;
    static long _enableOrder;
    static readonly List<VirtualCamera> _cameras = new();
    static readonly List<CameraDirector> _directors = new();
    static readonly List<VirtualCamera> _cameraWalk = new();
    static readonly List<CameraDirector> _directorWalk = new();
    static readonly Action _update = Update;

    /// <summary>Counts rig phases; a camera updated by hand during selection keeps that state for the phase.</summary>
    public static int PhaseStamp { get; private set; }

    /// <summary>True during step 1 (selection and its notifications).</summary>
    public static bool InSelection { get; private set; }

    public static long NextEnableOrder()
    {
        EnsureInitialized();
        return ++_enableOrder;
    }

    public static void Add(VirtualCamera camera)
    {
        EnsureInitialized();
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    public static void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public static void Add(CameraDirector director)
    {
        EnsureInitialized();
        if (!_directors.Contains(director))
        {
            // Kept in enabling order: FindFor returns the first that sees a layer.
            _directors.Add(director);
        }
    }

    public static void Remove(CameraDirector director) => _directors.Remove(director);

    public static CameraDirector? FindDirector(VirtualCamera camera)
    {
        for (int i = 0; i < _directors.Count; i++)
        {
            var d = _directors[i];
            if (d.IsAlive && d.IsActiveAndEnabled && d.Sees(camera))
            {
                return d;
            }
        }
        return null;
    }

    public static bool IsLiveAnywhere(VirtualCamera camera)
    {
        for (int i = 0; i < _directors.Count; i++)
        {
            if (_directors[i].IsLive(camera))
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
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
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

    static void EnsureInitialized()
    {
        if (_initialized)
        {
            return;
        }
        _initialized = true;
        EngineStatics.Register(Reset);
        EngineModules.Add(FramePoint.CameraRig, _update, FrameOrder.CameraRig.Rig);
    }

    static void Reset()
    {
        _initialized = false;
        _enableOrder = 0;
        PhaseStamp = 0;
        InSelection = false;
        _cameras.Clear();
        _directors.Clear();
        _cameraWalk.Clear();
        _directorWalk.Clear();
    }

    static void Update()
    {
        int stamp = ++PhaseStamp;
        // Handlers may enable, disable or destroy cameras and directors: walk snapshots.
        _directorWalk.Clear();
        _directorWalk.AddRange(_directors);
        InSelection = true;
        try
        {
            for (int i = 0; i < _directorWalk.Count; i++)
            {
                var d = _directorWalk[i];
                if (d.IsAlive && d.IsActiveAndEnabled)
                {
                    d.Select(stamp);
                }
            }
        }
        finally
        {
            InSelection = false;
        }
        _cameraWalk.Clear();
        _cameraWalk.AddRange(_cameras);
        for (int i = 0; i < _cameraWalk.Count; i++)
        {
            var c = _cameraWalk[i];
            if (!CameraDirector.Usable(c) || c.UpdatedManuallyThisPhase)
            {
                continue;
            }
            var director = FindDirector(c);
            float dt = director != null ? director.Delta : GameTime.Delta;
            var up = director != null ? director.WorldUp : Vector3.UnitY;
            c.RunPipeline(up, dt, fromRig: true);
        }
        for (int i = 0; i < _directorWalk.Count; i++)
        {
            var d = _directorWalk[i];
            if (d.IsAlive && d.IsActiveAndEnabled)
            {
                d.Write();
            }
        }
    }
}
