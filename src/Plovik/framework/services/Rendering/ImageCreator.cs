/*
 * Photographs scene objects with singleton cameras and hands the result out as textures or render
 * targets. In ImageCreator, the static calls first place and configure the camera, then Capture
 * sets the background and watermark and runs CaptureNow, either directly or from a coroutine one
 * frame later. CaptureNow renders into the shared render target and copies its pixels into a
 * texture. That target persists between calls, so a size, pose or camera setting made for one
 * image also applies to the next. RenderTextureCreator instead makes a new target per call and
 * points its camera at it, without copying pixels.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>
/// A dedicated camera with a background and a watermark object that turns what it sees into textures, at once or
/// one frame later. Created from "Singletons/ImageCreator" on first use.
/// </summary>
public class ImageCreator : PresetSingleton<ImageCreator>
{
    public const string RenderTextureName = "ImageCreator_RenderTex";

    internal Camera? _camera;
    internal SceneObject? _backgroundGO;
    internal SceneObject? _watermarkGO;
    /// <summary>
    /// Size of the target when no caller has chosen one; Init and NewTexture both fall back to it.
    /// </summary>
    internal int _defaultWidth = 256;
    internal int _defaultHeight = 256;

    [NotCloned] RenderTarget? _renderTexture;

    public static Camera? renderCamera => instance?._camera;

    public RenderTarget? renderTexture => _renderTexture;

    public override void Init()
    {
        _camera ??= Owner.GetComponent<Camera>();
        // SetRenderTexture works through instance, so this relies on instance resolving to this
        // object while Init runs.
        if (_renderTexture == null) SetRenderTexture(_defaultWidth, _defaultHeight);
        _camera?.Render();
    }

    /// <summary>Replaces the camera's target with a new one of that size (the old one is released).</summary>
    public static RenderTarget? SetRenderTexture(int width, int height)
    {
        ImageCreator? self = instance;
        if (self == null) return null;
        if (self._renderTexture != null)
        {
            // The camera lets go of the old target before it is released, so it never points at a
            // released one.
            if (self._camera != null) self._camera.TargetTexture = null;
            self._renderTexture.Release();
        }
        self._renderTexture = new RenderTarget(width, height, 16, RenderTargetFormat.Default) { Name = RenderTextureName };
        self._renderTexture.Create();
        if (self._camera != null)
        {
            self._camera.TargetTexture = self._renderTexture;
            // Replacing the target also turns the camera on, which undoes an earlier
            // ToggleCamera(false).
            self._camera.Enabled = true;
        }
        return self._renderTexture;
    }

    public static void ToggleCamera(bool isEnabled)
    {
        if (instance?._camera is { } camera) camera.Enabled = isEnabled;
    }

    /// <summary>
    /// Lasts only until the next CreateImage, because Capture switches the background on again;
    /// GetTexture leaves it as set here.
    /// </summary>
    public static void ToggleBackground(bool isEnabled)
    {
        ImageCreator? self = instance;
        if (self?._camera != null) self._backgroundGO?.SetActive(isEnabled);
    }

    public static void ToggleWatermark(bool isEnabled)
    {
        ImageCreator? self = instance;
        if (self?._camera != null) self._watermarkGO?.SetActive(isEnabled);
    }

    public static void SetClearFlags(CameraClearMode clearFlag)
    {
        if (instance?._camera is { } camera) camera.ClearMode = clearFlag;
    }

    /// <summary>
    /// Keeps the colour and changes only its alpha. Textures made by NewTexture are RGB24 and hold
    /// no alpha, so transparency can only survive in a texture the caller supplies.
    /// </summary>
    public static void SetBackgroundAlpha(float backgroundAlpha)
    {
        if (instance?._camera is not { } camera) return;
        Color c = camera.BackgroundColor;
        camera.BackgroundColor = new Color(c.R, c.G, c.B, backgroundAlpha);
    }

    public static void SetBackgroundColour(Color backgroundColour)
    {
        if (instance?._camera is { } camera) camera.BackgroundColor = backgroundColour;
    }

    /// <summary>Takes the other camera's clear, background (opaque when <paramref name="forceNoAlpha"/>), lens and projection.</summary>
    public static void MatchCameraSettings(Camera other, bool forceNoAlpha)
    {
        if (instance?._camera is not { } camera || other == null) return;
        camera.ClearMode = other.ClearMode;
        Color c = other.BackgroundColor;
        camera.BackgroundColor = forceNoAlpha ? new Color(c.R, c.G, c.B, 1f) : c;
        camera.FieldOfView = other.FieldOfView;
        camera.NearClip = other.NearClip;
        camera.FarClip = other.FarClip;
        camera.Orthographic = other.Orthographic;
        camera.OrthographicSize = other.OrthographicSize;
    }

    /// <summary>
    /// Copies the pose once, at the time of the call; later movement of the transform is not
    /// tracked.
    /// </summary>
    public static void FollowTransform(Transform transform)
    {
        if (instance is { } self && transform != null) self.Transform.SetPositionAndRotation(transform.Position, transform.Rotation);
    }

    /// <summary>
    /// Adds to the current position, so repeated calls accumulate: two calls with (0, 1, 0) raise
    /// the camera by 2.
    /// </summary>
    public static void SetPositionOffset(Vector3 position)
    {
        if (instance is { } self) self.Transform.Position += position;
    }

    public static void CreateImage(Transform transform, bool watermark, bool instant, Action<Texture>? completeCallback)
    {
        FollowTransform(transform);
        Capture(NewTexture(), watermark, instant, completeCallback);
    }

    /// <summary>
    /// Shoots from wherever the camera stands. The whole target is read to the texture's origin, so
    /// the texture should have the target's size.
    /// </summary>
    public static void CreateImage(Texture texture, bool watermark, bool instant, Action<Texture>? completeCallback)
        => Capture(texture, watermark, instant, completeCallback);

    public static void CreateImage(Vector3 position, Vector3 eulerAngles, bool watermark, bool instant, Action<Texture>? completeCallback)
    {
        if (instance is { } self)
        {
            self.Transform.Position = position;
            // The angles are relative to the parent, whereas the position above is in world space.
            self.Transform.LocalEulerAngles = eulerAngles;
        }
        Capture(NewTexture(), watermark, instant, completeCallback);
    }

    /// <summary>
    /// Always captures on the next frame. The new size stays in force for later images too.
    /// </summary>
    public static void CreateImage(Transform transform, int width, int height, bool watermark, Action<Texture>? completeCallback)
    {
        SetRenderTexture(width, height);
        CreateImage(transform, watermark, false, completeCallback);
    }

    /// <summary>Captures now into a new texture of the target's size.</summary>
    public static Texture? GetTexture()
    {
        Texture? texture = NewTexture();
        if (texture != null) CaptureNow(texture, null);
        return texture;
    }

    /// <summary>
    /// Returns the texture passed in even when no capture took place, so a non-null result is no
    /// proof of a picture.
    /// </summary>
    public static Texture? GetTexture(Texture texture)
    {
        CaptureNow(texture, null);
        return texture;
    }

    static Texture? NewTexture()
    {
        ImageCreator? self = instance;
        if (self == null) return null;
        // The target must exist before the next line reads its size.
        if (self._renderTexture == null) SetRenderTexture(self._defaultWidth, self._defaultHeight);
        return new Texture(self._renderTexture!.Width, self._renderTexture.Height, TextureFormat.RGB24);
    }

    static void Capture(Texture? texture, bool watermark, bool instant, Action<Texture>? completeCallback)
    {
        ImageCreator? self = instance;
        // Ends silently: the callback is not called, so callers must not wait on it
        // unconditionally.
        if (self == null || texture == null) return;
        self._backgroundGO?.SetActive(true);
        self._watermarkGO?.SetActive(watermark);
        if (instant) CaptureNow(texture, completeCallback);
        else TimeManager.Start(CaptureNextFrame(texture, completeCallback));
    }

    /// <summary>
    /// The texture was sized when requested, but the target is read a frame later, so the target
    /// should keep its size in between. The camera stays enabled afterwards.
    /// </summary>
    static IEnumerator CaptureNextFrame(Texture texture, Action<Texture>? completeCallback)
    {
        ToggleCamera(true);
        yield return null;
        CaptureNow(texture, completeCallback);
    }

    static void CaptureNow(Texture texture, Action<Texture>? completeCallback)
    {
        ImageCreator? self = instance;
        if (self?._camera == null || self._renderTexture == null) return;
        RenderTarget target = self._renderTexture;
        // ReadPixels is given no source and depends on the active target, so this must be set
        // before it and cleared only after it.
        RenderTarget.Active = target;
        RenderTarget.Clear(new Color(0f, 0f, 0f, 0f), true);
        target.DiscardContents();
        self._camera.TargetTexture = target;
        self._camera.Render();
        RenderTarget.ReadPixels(new Rect(0, 0, target.Width, target.Height), texture, 0, 0);
        texture.Apply();
        // Cleared before the callback, so the callback may start another capture or set its own
        // active target.
        RenderTarget.Active = null;
        completeCallback?.Invoke(texture);
    }
}

/// <summary>Makes numbered render targets for its own camera. Created from "Singletons/RenderTextureCreator" on first use.</summary>
public class RenderTextureCreator : PresetSingleton<RenderTextureCreator>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal Camera? _myCamera;
    internal Transform? _holderTF;

    /// <summary>
    /// Without an assigned holder, nodes go directly under this object.
    /// </summary>
    public Transform holderTF => _holderTF ?? Transform;

    /// <summary>The number of targets made so far on this host.</summary>
    public static int generatedRenderTextureCounter => _state.Value._generatedRenderTextureCounter;

    /// <summary>Puts the node under the holder and makes a target; nothing without a node.</summary>
    public static RenderTarget? GetRenderTexture(Transform? tf, Vector3 size, RenderTargetFormat format, bool destroyChildAfterUse)
    {
        if (tf == null || instance is not { } self) return null;
        // The false flag keeps the node's local values instead of its world pose; the next line
        // then centres it on the holder.
        tf.SetParent(self.holderTF, false);
        tf.LocalPosition = Vector3.Zero;
        return GetRenderTexture(size, format);
    }

    /// <summary>A new target of size (x, y) with z depth bits, named "GeneratedRenderTexture{n}" from 0 upward, made
    /// the camera's target.</summary>
    public static RenderTarget? GetRenderTexture(Vector3 size, RenderTargetFormat format)
    {
        if (instance is not { } self) return null;
        HostState s = _state.Value;
        // Fractions are cut off: a size of (128.9, 64, 16) gives 128 by 64 with 16 depth bits. The
        // class keeps no list of its targets and does not release them, so that falls to the
        // caller.
        var target = new RenderTarget((int)size.X, (int)size.Y, (int)size.Z, format)
        {
            Name = "GeneratedRenderTexture" + s._generatedRenderTextureCounter.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        target.AntiAliasing = 2;
        target.Create();
        // Counts only after creation, so the first target is named with 0 and the counter then
        // reads 1.
        s._generatedRenderTextureCounter++;
        if (self._myCamera != null) self._myCamera.TargetTexture = target;
        return target;
    }

    /// <summary>
    /// Only detaches the camera: the target is not released and the numbering continues.
    /// </summary>
    public static void Reset()
    {
        if (instance?._myCamera is { } camera) camera.TargetTexture = null;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _generatedRenderTextureCounter;
    }
}
