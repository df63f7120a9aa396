using System;
using System.IO;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// The share sheet stand-in: an image is written to <c>DataFolder/shared/&lt;fileName&gt;</c> and a notice with the
/// path shows for 3 s; a text shows in a notice. The outcome is never reported.
/// </summary>
public sealed class LocalShareSheet
{
    /// <summary>How long a share notice shows (unscaled seconds).</summary>
    public const float NoticeSeconds = 3f;

    internal LocalShareSheet() => Control = new ServiceControl("Share", 0f);

    public ServiceControl Control { get; }

    /// <summary>The last file written by a share, or none.</summary>
    public string? LastSharedPath { get; private set; }

    /// <summary>Shares PNG bytes under a file name (its folder part is ignored).</summary>
    public void ShareImage(byte[] pngBytes, string fileName, string? text = null, string? subject = null)
    {
        ArgumentNullException.ThrowIfNull(pngBytes);
        string name = Path.GetFileName(fileName ?? "");
        if (name.Length == 0)
            name = "shared.png";
        string path = Path.Combine(App.DataFolder, "shared", name);
        try
        {
            AtomicFile.Write(path, pngBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Share stand-in: {path} not written: {e.Message}");
            return;
        }
        LastSharedPath = path;
        Notice($"Shared image saved to {path}", text, subject);
    }

    /// <summary>Shares a texture as PNG.</summary>
    public void ShareImage(Texture texture, string fileName, string? text = null, string? subject = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ShareImage(texture.EncodeToPng(), fileName, text, subject);
    }

    /// <summary>Shares a text: it shows in a notice.</summary>
    public void ShareText(string text, string? subject = null) => Notice("Shared text", text, subject);

    void Notice(string headline, string? text, string? subject)
    {
        string body = string.Join("\n", Array.FindAll([subject ?? "", text ?? ""], static s => s.Length > 0));
        ServiceOverlays.Show(Control, headline, body, blocksInput: false, [], null, NoticeSeconds);
    }
}
