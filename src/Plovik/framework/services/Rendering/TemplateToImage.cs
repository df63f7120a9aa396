using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>The default rigs and the render layer of <see cref="TemplateToImage"/>.</summary>
public class TemplateToImageSettings : AssetSingleton<TemplateToImageSettings>
{
    /// <summary>Camera rig used when a caller asks for the template camera.</summary>
    public SceneObject? templateCameraRig;

    /// <summary>Lighting rig used when a caller asks for the template lighting (the 2D renderer has no lights, so it
    /// is a plain object that only keeps the rig's shape).</summary>
    public SceneObject? templateLightingRig;

    /// <summary>The layer <see cref="TemplateToImage.SetToLayer()"/> moves the rig to.</summary>
    public int cameraLayerMask = 1;
}

/// <summary>
/// Renders a template off screen into a texture or a sprite. Each use builds a private rig far from the scene (a
/// holder with a render-only copy of the template, a camera and a lighting rig); the caller adjusts the camera, asks
/// for an image and disposes the rig in the same call. Sprites made here own their texture: whoever keeps one
/// releases it with <see cref="DestroySprite"/>.
/// </summary>
public class TemplateToImage : IDisposable
{
    /// <summary>World position of every holder: nothing of a scene is drawn there.</summary>
    public static readonly Vector3 PLACEMENT_OFFSET = new(1000f, 1000f, 1000f);

    SceneObject? _holder;
    SceneObject? _cameraRig;
    SceneObject? _lightingRig;
    Camera? _mainRenderCamera;
    SceneObject? _templateInstance;

    public TemplateToImage(SceneObject? template, bool useTemplateCamera, bool useTemplateLighting)
        : this(template, useTemplateCamera ? TemplateToImageSettings.current.templateCameraRig : null,
            useTemplateLighting ? TemplateToImageSettings.current.templateLightingRig : null)
    {
    }

    public TemplateToImage(SceneObject? template, SceneObject? cameraRig, SceneObject? lightingRig)
    {
        _holder = new SceneObject(nameof(TemplateToImage));
        _holder.Transform.Position = PLACEMENT_OFFSET;
        _holder.KeepAcrossSceneLoads();
        _holder.SetActive(false);
        if (template != null)
        {
            // An inert copy: none of its behaviours wake, so the template's game logic never runs off screen.
            SceneObject copy = EngineObject.Instantiate(template, _holder.Transform, InstantiateMode.Inert);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            _templateInstance = copy;
        }
        SetCameraRig(cameraRig);
        SetLightingRig(lightingRig);
        SceneObject holder = _holder;
        // Callers create, render and dispose within one call; a holder alive a second later has leaked.
        TimeManager.Invoke(() =>
        {
            if (holder.IsAlive)
                DebugUtils.QuorvLog(typeof(TemplateToImage), DebugUtils.LogType.Error,
                    "TemplateToImage is still alive more than a second after its creation: it has probably leaked into the scene", holder);
        }, 1f, true);
    }

    /// <summary>True when the holder no longer exists (disposed or destroyed with its scene).</summary>
    public bool isNull => _holder == null || !_holder.IsAlive;

    public Camera? camera => _mainRenderCamera;

    public SceneObject? GetTemplateInstance() => _templateInstance;

    /// <summary>Destroys the current camera rig and builds one from the template (its first camera), or a plain
    /// "Camera Rig" when none is given or the template has no camera (logged).</summary>
    public void SetCameraRig(SceneObject? obj)
    {
        DestroyRig(ref _cameraRig);
        _mainRenderCamera = null;
        if (_holder == null) return;
        if (obj != null)
        {
            SceneObject rig = EngineObject.Instantiate(obj, _holder.Transform);
            Camera? found = rig.Transform.GetComponentInChildren<Camera>(true);
            if (found == null)
            {
                DebugUtils.QuorvLog(typeof(TemplateToImage), DebugUtils.LogType.Error,
                    $"The given camera rig '{obj.Name}' has no camera component; a new one is generated instead");
                rig.SetActive(false);
                EngineObject.Destroy(rig);
            }
            else
            {
                _cameraRig = rig;
                _mainRenderCamera = found;
            }
        }
        if (_cameraRig == null)
        {
            _cameraRig = new SceneObject("Camera Rig", _holder.Transform);
            _mainRenderCamera = _cameraRig.AddComponent<Camera>();
        }
        ResetLocal(_cameraRig.Transform);
        _mainRenderCamera!.Enabled = false;
    }

    /// <summary>Destroys the current lighting rig and builds the new one (a plain "Lighting Rig" without a template).</summary>
    public void SetLightingRig(SceneObject? obj)
    {
        DestroyRig(ref _lightingRig);
        if (_holder == null) return;
        _lightingRig = obj != null ? EngineObject.Instantiate(obj, _holder.Transform) : new SceneObject("Lighting Rig", _holder.Transform);
        ResetLocal(_lightingRig.Transform);
    }

    public void SetTransparent() => SetBackgroundColour(new Color(0f, 0f, 0f, 0f));

    public void SetBackgroundColour(Color color)
    {
        if (_mainRenderCamera == null) return;
        _mainRenderCamera.ClearMode = CameraClearMode.SolidColor;
        _mainRenderCamera.BackgroundColor = color;
    }

    public void SetOrthographic(bool isOrthographic)
    {
        if (_mainRenderCamera != null) _mainRenderCamera.Orthographic = isOrthographic;
    }

    public void SetCameraAspect(int width, int height) => SetCameraAspect(width / (float)height);

    public void SetCameraAspect(float aspect)
    {
        if (_mainRenderCamera != null) _mainRenderCamera.Aspect = aspect;
    }

    /// <summary>Accepted for callers that pass it: the renderer has no post-processing.</summary>
    public void TogglePostProcessing(bool usePostProcessing) { }

    public void ResetObjectTransform()
    {
        if (_templateInstance == null) return;
        _templateInstance.Transform.LocalPosition = Vector3.Zero;
        _templateInstance.Transform.LocalRotation = Quaternion.Identity;
        _templateInstance.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Near and far planes around the copy's rendered bounds; nothing changes when it draws nothing.</summary>
    public void FitClippingPlaneToBounds()
    {
        if (_holder == null || _mainRenderCamera == null) return;
        _holder.SetActive(true);
        try
        {
            Bounds bounds = BoundsUtils.GetBounds(_templateInstance);
            if (bounds.Size.LengthSquared() < 1e-10f) return;
            float a = Vector3.Distance(_mainRenderCamera.Transform.Position, bounds.Center);
            float b = bounds.Extents.Length();
            _mainRenderCamera.NearClip = Math.Max(0.01f, a - b);
            _mainRenderCamera.FarClip = a + b;
        }
        finally
        {
            _holder.SetActive(false);
        }
    }

    /// <summary>Places the camera to look at the copy's bounds along the rotation applied to (0, 0, -1), far enough
    /// to see them whole; a distance or orthographic size outside a limit at or above 0 is clamped to it.</summary>
    public void AutoPositionCamera(Vector3 rotation, float minDistance = -1f, float maxDistance = -1f)
    {
        if (_holder == null || _mainRenderCamera == null) return;
        _holder.SetActive(true);
        try
        {
            Vector3 view = Vector3.Transform(new Vector3(0f, 0f, -1f), Rotations.Euler(rotation));
            Bounds bounds = BoundsUtils.GetBounds(_templateInstance);
            if (bounds.Size.LengthSquared() < 1e-10f) return;
            float distance = Clamp(CameraUtils.GetDistanceOfCameraFromObject(_mainRenderCamera, bounds, view, 0f), minDistance, maxDistance);
            _mainRenderCamera.Transform.Position = bounds.Center - view * distance;
            _mainRenderCamera.Transform.Forward = view;
            _mainRenderCamera.OrthographicSize = Clamp(CameraUtils.GetOrthographicSizeForObject(bounds, 0f), minDistance, maxDistance);
        }
        finally
        {
            _holder.SetActive(false);
        }
    }

    static float Clamp(float value, float min, float max)
    {
        if (min >= 0f && value < min) value = min;
        if (max >= 0f && value > max) value = max;
        return value;
    }

    /// <summary>When a settings asset exists, <see cref="SetToLayer(int)"/> with its layer.</summary>
    public void SetToLayer() => SetToLayer(TemplateToImageSettings.current.cameraLayerMask);

    /// <summary>The whole rig goes to the layer and the camera sees that layer only.</summary>
    public void SetToLayer(int layer)
    {
        if (_holder == null) return;
        SetLayerRecursive(_holder.Transform, layer);
        if (_mainRenderCamera != null) _mainRenderCamera.CullingMask = 1u << (layer & 31);
    }

    static void SetLayerRecursive(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursive(t.GetChild(i), layer);
    }

    /// <summary>Renders the copy into a new texture named after it.</summary>
    public Texture ToTexture(int width, int height)
    {
        if (_holder == null || _mainRenderCamera == null) throw new ObjectDisposedException(nameof(TemplateToImage));
        _holder.SetActive(true);
        try
        {
            Texture texture = CameraUtils.GetScreenshot(_mainRenderCamera, width, height, RenderTargetFormat.Default);
            texture.Name = _templateInstance?.Name ?? texture.Name;
            return texture;
        }
        finally
        {
            _holder.SetActive(false);
        }
    }

    public Sprite ToSprite(int width, int height) => CreateSprite(ToTexture(width, height));

    public Sprite ToSprite(int width, int height, float ppu) => CreateSprite(ToTexture(width, height), ppu);

    public static RenderTargetFormat GetSupportedRenderTextureFormat() => RenderTargetFormat.Default;

    /// <summary>A sprite over the whole texture, pivot at its centre, at the texture's smaller side per unit.</summary>
    public static Sprite CreateSprite(Texture texture) => CreateSprite(texture, Math.Min(texture.Width, texture.Height));

    public static Sprite CreateSprite(Texture texture, float ppu)
        => Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), ppu, default, texture.Name);

    /// <summary>Releases the sprite and the texture it owns; nothing for no sprite.</summary>
    public static void DestroySprite(Sprite? sprite)
    {
        if (sprite == null) return;
        sprite.Texture.Release();
        sprite.Release();
    }

    /// <summary>A transparent image of the template seen from the rotation, framed to fit; the rig is disposed
    /// whatever happens.</summary>
    public static Sprite GetSpriteWithAlphaInstant(SceneObject template, int width, int height, bool isOrthographic, Vector3 cameraRotation)
    {
        using var renderer = new TemplateToImage(template, null, null);
        renderer.SetTransparent();
        renderer.SetOrthographic(isOrthographic);
        renderer.AutoPositionCamera(cameraRotation);
        return renderer.ToSprite(width, height);
    }

    /// <summary>Destroys the rigs, the copy and the holder.</summary>
    public virtual void Dispose()
    {
        DestroyRig(ref _lightingRig);
        DestroyRig(ref _cameraRig);
        _mainRenderCamera = null;
        if (_holder != null && _holder.IsAlive) EngineObject.Destroy(_holder);
        _holder = null;
        if (_templateInstance != null && _templateInstance.IsAlive) EngineObject.Destroy(_templateInstance);
        _templateInstance = null;
        GC.SuppressFinalize(this);
    }

    static void DestroyRig(ref SceneObject? rig)
    {
        if (rig != null && rig.IsAlive)
        {
            rig.SetActive(false);
            EngineObject.Destroy(rig);
        }
        rig = null;
    }

    static void ResetLocal(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }
}

/// <summary>Camera functions: render into a target, capture into a texture, fit distance and size to bounds.</summary>
public static class CameraUtils
{
    /// <summary>Renders the camera once into the target: the target is cleared to opaque white first, then the
    /// camera's own clear applies; the previous active target, the camera's target and its aspect come back.</summary>
    public static void RenderCameraToRenderTexture(Camera camera, RenderTarget texture)
    {
        camera.TargetTexture = texture;
        camera.Aspect = texture.Width / (float)texture.Height;
        RenderTarget? previous = RenderTarget.Active;
        RenderTarget.Active = texture;
        RenderTarget.Clear(new Color(1f, 1f, 1f, 1f), true);
        try
        {
            camera.Render();
        }
        finally
        {
            RenderTarget.Active = previous;
            camera.TargetTexture = null;
            camera.ResetAspect();
        }
    }

    /// <summary>A new 32-bit texture holding what the camera sees at that size.</summary>
    public static Texture GetScreenshot(Camera camera, int width, int height, RenderTargetFormat texFormat)
    {
        RenderTarget target = RenderTarget.GetTemporary(width, height, 24, texFormat);
        target.Name = "[CameraUtils] - GetScreenshot : " + DateTimeUtils.Now().ToString("HH: mm: ss", CultureInfo.InvariantCulture);
        RenderTarget? previous = RenderTarget.Active;
        try
        {
            RenderCameraToRenderTexture(camera, target);
            Texture texture = TextureUtils.ToTexture2D(target, true);
            texture.Name = "[CameraUtils] - GetScreenshot : " + DateTimeUtils.Now().ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            return texture;
        }
        finally
        {
            RenderTarget.Active = previous;
            RenderTarget.ReleaseTemporary(target);
        }
    }

    /// <summary>(d + d padding) / 2 / tan(fieldOfView / 2), d the length of the bounds' size.</summary>
    public static float GetDistanceOfCameraFromObject(Camera camera, Bounds bounds, Vector3 direction, float padding)
    {
        float d = bounds.Size.Length();
        return (d + d * padding) * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
    }

    /// <summary>(d + d padding) / 2, d the length of the bounds' size.</summary>
    public static float GetOrthographicSizeForObject(Bounds bounds, float padding)
    {
        float d = bounds.Size.Length();
        return (d + d * padding) * 0.5f;
    }

    public static float GetOrthographicSizeForObject(SceneObject obj, float padding) => GetOrthographicSizeForObject(BoundsUtils.GetBounds(obj), padding);
}
