using System;
using Quorvane.UI;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Quorvane;

/// <summary>
/// The desktop's share sheet: a computer has no phone share sheet, so a shared picture is kept in the data folder
/// under "Shared" (its text beside it) and the player is told where, in a notice. <see cref="lastShare"/> says what
/// was last shared, for tests and the development tools.
/// </summary>
public static class ShareSheet
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The folder, inside the data folder, that shared pictures are kept in.</summary>
    public const string FolderName = "Shared";

    /// <summary>One share: where its picture went and the texts it was shared with.</summary>
    public sealed record Share(string imagePath, string message, string subject);

    /// <summary>The last share of this run, or none.</summary>
    public static Share? lastShare => S._last;

    /// <summary>Number of shares in this run.</summary>
    public static int shareCount => S._count;

    /// <summary>Shares the screen as it is at the end of this frame.</summary>
    public static void ShareScreen(string fileName, string message, string subject)
        => ScreenCapture.CaptureAtEndOfFrame(picture => ShareImage(picture, fileName, message, subject));

    /// <summary>Shares a picture: writes it as a PNG under the shared folder and shows where it went.</summary>
    public static void ShareImage(Texture image, string fileName, string message, string subject)
    {
        ArgumentNullException.ThrowIfNull(image);
        string? path = PathFor(fileName);
        if (path == null)
        {
            Log.Error($"ShareSheet - no data folder to keep '{fileName}' in; nothing is shared");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Engine.Storage.AtomicFile.Write(path, ImageCodec.EncodePng(image), keepPrevious: false);
            Engine.Storage.AtomicFile.Write(Path.ChangeExtension(path, ".txt"), System.Text.Encoding.UTF8.GetBytes(subject + Environment.NewLine + message), keepPrevious: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ShareSheet - could not keep '{path}': {e.Message}");
            return;
        }
        S._last = new Share(path, message, subject);
        S._count++;
        Log.Info($"Share stand-in: '{subject}' kept as {path}");
        new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeUtils.Localize("Shared", TermCategory.Social),
            content = string.Format(CultureInfo.InvariantCulture, LocalizeUtils.Localize("This device has no share sheet: the picture is kept as {0}.", TermCategory.Social), path),
        }.Show();
    }

    // A plain file name inside the shared folder: any folder part of the name is dropped, so a name never leads out.
    static string? PathFor(string fileName)
    {
        if (string.IsNullOrEmpty(App.DataFolder)) return null;
        string name = Path.GetFileName(fileName);
        if (string.IsNullOrWhiteSpace(name)) name = "Share";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name += ".png";
        return Path.Combine(App.DataFolder, FolderName, name);
    }

    sealed class HostState
    {
        public Share? _last;
        public int _count;
    }
}

/// <summary>Shares a capture of the screen through the share sheet.</summary>
public static class ShareManager
{
    public static void ShareScreenshot(string subtitle, string message)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ShareManager:ShareScreenshot({0},{1})", subtitle, message));
        ShareSheet.ShareScreen(App.ProductName + " Screenshot.png", message, subtitle);
        Log.Info("ShareManager:ShareScreenshot - Image will be shared in device.");
    }
}
