using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The overlays the stand-ins show, topmost last. While a panel is shown it takes the keys: Escape is consumed on
/// its press, in the input phase before the UI sees it, and presses the panel's "Close".
/// </summary>
public static partial class ServiceOverlays
{
    static readonly List<ServiceOverlay> _shown = [];
    static readonly Action _expire = Expire;
    static bool _initialized;

    /// <summary>Every overlay shown now, bottom first.</summary>
    public static IReadOnlyList<ServiceOverlay> Shown => _shown;

    /// <summary>True while a panel (an overlay that takes input) is shown: pointer routing gives it the pointers.</summary>
    public static bool IsBlockingInput
    {
        get
        {
            for (int i = 0; i < _shown.Count; i++)
                if (_shown[i].BlocksInput)
                    return true;
            return false;
        }
    }

    internal static ServiceOverlay Show(ServiceControl owner, string title, string body, bool blocksInput,
                                        IReadOnlyList<string> buttons, Action<string>? onPress, float? hideAfterSeconds = null)
    {
        EnsureInitialized();
        var overlay = new ServiceOverlay(owner, title, blocksInput, buttons, onPress, GameTime.UnscaledTimeAsDouble, hideAfterSeconds)
        {
            Body = body,
        };
        _shown.Add(overlay);
        Log.Info($"{owner.Service} stand-in shows '{overlay}'");
        return overlay;
    }

    internal static void Hide(ServiceOverlay overlay)
    {
        if (_shown.Remove(overlay))
            Log.Info($"{overlay.Service} stand-in hides '{overlay.Title}'");
    }

    internal static bool Press(ServiceControl owner, string button)
    {
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            ServiceOverlay overlay = _shown[i];
            if (overlay.Owner != owner || !Contains(overlay.Buttons, button))
                continue;
            Log.Info($"{owner.Service} stand-in: '{button}' pressed on '{overlay.Title}'");
            overlay.OnPress?.Invoke(button);
            return true;
        }
        return false;
    }

    static bool Contains(IReadOnlyList<string> buttons, string button)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] == button)
                return true;
        return false;
    }

    static void Expire()
    {
        double now = GameTime.UnscaledTimeAsDouble;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            ServiceOverlay o = _shown[i];
            if (o.HideAfterSeconds is float seconds && now - o.ShownAt >= seconds)
                Hide(o);
        }
    }

    internal static void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        EngineModules.Add(FramePoint.AfterRoutines, _expire, FrameOrder.AfterRoutines.ServiceOverlayExpiry);
        RegisterInputAndDrawing();
        EngineStatics.Register(static () =>
        {
            _shown.Clear();
            _pressed = null;
            _initialized = false;
        });
    }
}
