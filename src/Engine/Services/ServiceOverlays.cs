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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _expire = Expire;

    /// <summary>Every overlay shown now, bottom first.</summary>
    public static IReadOnlyList<ServiceOverlay> Shown => S._shown;

    /// <summary>True while a panel (an overlay that takes input) is shown: pointer routing gives it the pointers.</summary>
    public static bool IsBlockingInput
    {
        get
        {
            for (int i = 0; i < S._shown.Count; i++)
                if (S._shown[i].BlocksInput)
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
        S._shown.Add(overlay);
        Log.Info($"{owner.Service} stand-in shows '{overlay}'");
        return overlay;
    }

    internal static void Hide(ServiceOverlay overlay)
    {
        if (S._shown.Remove(overlay))
            Log.Info($"{overlay.Service} stand-in hides '{overlay.Title}'");
    }

    internal static bool Press(ServiceControl owner, string button)
    {
        for (int i = S._shown.Count - 1; i >= 0; i--)
        {
            ServiceOverlay overlay = S._shown[i];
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
        for (int i = S._shown.Count - 1; i >= 0; i--)
        {
            ServiceOverlay o = S._shown[i];
            if (o.HideAfterSeconds is float seconds && now - o.ShownAt >= seconds)
                Hide(o);
        }
    }

    internal static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.AfterRoutines, _expire, FrameOrder.AfterRoutines.ServiceOverlayExpiry);
        RegisterInputAndDrawing();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<ServiceOverlay> _shown = [];
        public string? _pressed;
        public readonly Maths.Rect[] _buttonRects = new Maths.Rect[MaxButtons];
    }
}
