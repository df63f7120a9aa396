using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Quorvane.DebugUtils;

namespace Plovik;

/// <summary>Fills an image from <see cref="_startFill"/> to <see cref="_endFill"/> over a time, pausable; the
/// callback runs once at the end.</summary>
public sealed class FillImageOverTime : Component
{
    public float fillTime = 1f;
    public float _startFill;
    public float _endFill = 1f;
    public bool _isPaused;
    public UiImage? _image;
    [NotCloned] public Action? _callback;

    public bool isPaused
    {
        get => _isPaused;
        set => _isPaused = value;
    }

    public void StartFill() => StartFill(fillTime);

    public void StartFill(float fillTime)
    {
        _image ??= GetComponent<UiImage>();
        IEnumerator routine = Fill(fillTime);
        // The first step runs inside the call, so a fill of no duration ends (and calls back) at once.
        if (routine.MoveNext()) StartRoutine(Rest(routine));
    }

    public void StartFill(float fillTime, Action? callback)
    {
        _callback = callback;
        StartFill(fillTime);
    }

    public void StopFill() => StopAllRoutines();

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    static IEnumerator Rest(IEnumerator started)
    {
        yield return started.Current;
        while (started.MoveNext()) yield return started.Current;
    }

    IEnumerator Fill(float duration)
    {
        float elapsed = 0;
        SetFill(_startFill);
        while (elapsed < duration)
        {
            if (_isPaused)
            {
                yield return null;
                continue;
            }
            SetFill(Math.Clamp(_startFill + (_endFill - _startFill) * Math.Clamp(elapsed / duration, 0, 1), 0, 1));
            elapsed += GameTime.Delta;
            yield return null;
        }
        SetFill(_endFill);
        _callback?.Invoke();
        yield return null;
    }

    void SetFill(float amount)
    {
        if (_image != null) _image.FillAmount = amount;
    }
}

/// <summary>Lets touches through the transparent pixels of its image while enabled.</summary>
public sealed class SetImageAlphaThreshold : Component
{
    public float alphaTestThreshold;
    public UiImage? image;

    protected override void OnEnabled()
    {
        image = GetComponent<UiImage>();
        if (image == null) return;
        if (image.Sprite is { Texture.IsReadable: false })
            QuorvLogFormat(GetType(), LogType.Warning,
                "Unable to change Alpha hit threshold for object '{0}'. Sprites texture is not marked as readable in the import settings", Owner.Name);
        image.AlphaHitThreshold = alphaTestThreshold;
    }

    protected override void OnDisabled()
    {
        if (image != null) image.AlphaHitThreshold = 0;
    }
}

/// <summary>Lets its graphic escape the masks above it while enabled.</summary>
public sealed class UIIgnoreMask : Component
{
    [NotCloned] UiGraphic? _cachedGraphic;
    [NotCloned] bool _cachedMaskableAttr;

    protected override void OnEnabled()
    {
        _cachedGraphic = GetComponent<UiGraphic>();
        if (_cachedGraphic == null) return;
        _cachedMaskableAttr = _cachedGraphic.Maskable;
        _cachedGraphic.Maskable = false;
    }

    protected override void OnDisabled()
    {
        if (_cachedGraphic != null) _cachedGraphic.Maskable = _cachedMaskableAttr;
    }
}

/// <summary>
/// Scrolls its renderer's main texture sideways at <see cref="ScrollSpeed"/> texture widths per second of game
/// time (the texture should repeat); disabling puts the offset back.
/// </summary>
public sealed class ScrollingTexture : Component
{
    public float ScrollSpeed = -0.5f;
    public Vector2 _savedOffset;
    public Renderer? _renderer;

    protected override void OnAwake()
    {
        _renderer ??= GetComponent<Renderer>();
        if (_renderer != null)
            _savedOffset = _renderer.Properties.Has(Material.MainTexture)
                ? _renderer.Properties.GetTextureOffset(Material.MainTexture)
                : _renderer.Material?.GetTextureOffset(Material.MainTexture) ?? Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (_renderer == null) return;
        _renderer.Properties.SetTextureOffset(Material.MainTexture, OffsetAt(GameTime.Time, ScrollSpeed, _savedOffset));
    }

    protected override void OnDisabled()
    {
        if (_renderer != null) _renderer.Properties.SetTextureOffset(Material.MainTexture, _savedOffset);
    }

    /// <summary>The offset at a game time: x the fractional part of time x speed (in [0, 1)), y as saved.</summary>
    public static Vector2 OffsetAt(float time, float speed, Vector2 saved)
    {
        float p = time * speed;
        return new Vector2(p - MathF.Floor(p), saved.Y);
    }
}

/// <summary>Keeps a camera canvas just in front of its camera's near plane.</summary>
public sealed class CanvasToNearClip : Component
{
    public const float EPSILON = 0.001f;

    [NotCloned] Canvas? _canvas;

    protected override void OnEnabled() => _canvas = GetComponent<Canvas>();

    protected override void OnUpdate()
    {
        if (_canvas == null || _canvas.RenderMode != CanvasRenderMode.ScreenCamera || _canvas.WorldCamera is not { } camera) return;
        float target = camera.NearClip + EPSILON;
        if (!Mathx.Approximately(_canvas.PlaneDistance, target)) _canvas.PlaneDistance = target;
    }
}

/// <summary>Removes development-only scenery from the running game: deactivated, or destroyed when asked; with
/// <see cref="_invert"/> it does nothing.</summary>
public sealed class DisableOutsideEditor : Component
{
    public bool _invert;
    public bool _destroyObject;

    protected override void OnAwake()
    {
        if (_invert) return;
        if (_destroyObject) Destroy(Owner);
        else Owner.SetActive(false);
    }
}
