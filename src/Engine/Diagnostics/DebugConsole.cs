using System;
using Engine.Devices;
using Engine.Hosting;

namespace Engine.Diagnostics;

/// <summary>
/// An engine overlay listing the latest log entries (the log's ring buffer), coloured by level, newest at the
/// bottom, scrollable by wheel, drag and PageUp/PageDown/Home/End, closed by its close button or the back key.
/// F12 toggles it in development builds. While open it takes the frame's pointer and key input at the poll point,
/// before routing, so neither the game's UI nor the world nor any <c>OnUpdate</c> sees it; it draws above every
/// canvas in the overlay pass.
/// </summary>
public static partial class DebugConsole
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _handleInput = HandleInput;

    /// <summary>Whether the console is shown; it takes input from the next poll point after it opened.</summary>
    public static bool IsOpen
    {
        get => S.IsOpen;
        private set => S.IsOpen = value;
    }

    /// <summary>Shows the console, scrolled to the newest entry. Works in every build; only F12 is limited to
    /// development builds.</summary>
    public static void Open()
    {
        EnsureInitialized();
        if (S.IsOpen)
            return;
        S.IsOpen = true;
        S._pressedClose = false;
        S._view.ScrollToNewest();
    }

    public static void Close() => S.IsOpen = false;

    public static void Toggle()
    {
        if (S.IsOpen) Close(); else Open();
    }

    internal static DebugConsoleView View => S._view;

    internal static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.PollInput, _handleInput, FrameOrder.PollInput.DebugConsole);
        RegisterDrawing();
    }

    static void HandleInput()
    {
        InputState input = Input.State;
        if (App.IsDevelopmentBuild && input.GetKeyDown(Key.F12))
        {
            input.ConsumeKey(Key.F12);
            Toggle();
        }
        if (!S.IsOpen)
            return;

        SyncRows();

        for (int i = 0; i < input.RawFingerCount; i++)
        {
            Finger f = input.GetFinger(i);
            if (f.Id != 0 || f.IsEmulated)
                continue;
            switch (f.Phase)
            {
                case FingerPhase.Began:
                    S._pressedClose = S._view.CloseButton.Contains(f.Position);
                    break;
                case FingerPhase.Moved:
                    if (!S._pressedClose)
                        S._view.Drag(f.Delta.Y);
                    break;
                case FingerPhase.Ended:
                    if (S._pressedClose && S._view.CloseButton.Contains(f.Position))
                        Close();
                    S._pressedClose = false;
                    S._view.EndDrag();
                    break;
                case FingerPhase.Canceled:
                    S._pressedClose = false;
                    S._view.EndDrag();
                    break;
            }
        }

        if (input.WheelNotches != 0f)
            S._view.ScrollBy((int)MathF.Round(input.WheelNotches * DebugConsoleView.WheelLines));
        if (input.GetKeyDown(Key.PageUp)) S._view.ScrollBy(S._view.VisibleLines);
        if (input.GetKeyDown(Key.PageDown)) S._view.ScrollBy(-S._view.VisibleLines);
        if (input.GetKeyDown(Key.Home)) S._view.ScrollToOldest();
        if (input.GetKeyDown(Key.End)) S._view.ScrollToNewest();
        if (input.GetKeyDown(Key.Escape)) Close();

        // Everything the console saw this frame is its own, the frame that closed it included.
        input.ClaimAll();
    }

    static partial void RegisterDrawing();

    /// <summary>The console's font: the default font unless a test set its own.</summary>
    internal static Content.Font? FontOverride
    {
        get => S.FontOverride;
        set => S.FontOverride = value;
    }
    static Content.Font ConsoleFont => S.FontOverride ?? Content.Font.Default;

    /// <summary>Lays the view out for this frame's screen and brings its row count up to the log.</summary>
    static void SyncRows()
    {
        S._view.Layout(new System.Numerics.Vector2(Screen.Width, Screen.Height));
        S._rows.Layout(ConsoleFont, S._view.FontSize, TextWidth);
        int total = S._rows.Total(Log.Recent, out int added);
        S._view.Sync(total, added);
    }

    /// <summary>Room for text: the text area less the scroll bar's strip.</summary>
    static float TextWidth => S._view.TextArea.Width - S._view.LineHeight * 0.5f;

    /// <summary>The entry (0 = oldest held) and its row that screen row <paramref name="screenRow"/> (0 = bottom)
    /// shows; false when it shows none.</summary>
    internal static bool FindRow(int screenRow, out int entry, out int row)
    {
        int fromNewest = S._view.RowFromNewest(screenRow);
        if (fromNewest >= 0)
            return S._rows.Find(Log.Recent, fromNewest, out entry, out row);
        entry = row = -1;
        return false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DebugConsoleView _view = new();
        public ConsoleRows _rows = new();
        public bool _pressedClose;
        public bool IsOpen;
        public Content.Font? FontOverride;
    }
}
