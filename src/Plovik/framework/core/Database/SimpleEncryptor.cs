using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// Descrambles bytes with the 4-byte repeating key of <see cref="DatabaseSettings.securityCode"/>. This is obfuscation
/// against casual edits of shipped tables, not encryption: never use it for secrets.
/// </summary>
public static class SimpleEncryptor
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    static readonly byte[] _defaultKey = new DatabaseSettings().securityCode;

    /// <summary>One character per byte, its code the byte XOR the key byte at index i modulo 4 (no text decoding).</summary>
    public static string Decrypt(byte[] bytes)
    {
        byte[] key = SecurityCode;
        var text = new StringBuilder(bytes.Length);
        for (int i = 0; i < bytes.Length; i++) text.Append((char)(bytes[i] ^ key[i % 4]));
        return text.ToString();
    }

    /// <summary>The inverse of <see cref="Decrypt"/>, for the tool that writes scrambled assets.</summary>
    public static byte[] Encrypt(string text)
    {
        byte[] key = SecurityCode;
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)(text[i] ^ key[i % 4]);
        return bytes;
    }

    static byte[] SecurityCode
    {
        get
        {
            if (S._securityCode != null) return S._securityCode;
            byte[]? configured = DatabaseSettings.current.securityCode;
            if (configured == null || configured.Length != 4)
            {
                Log.Error("SimpleEncryptor - securityCode must hold 4 bytes; using the built-in key");
                configured = _defaultKey;
            }
            S._securityCode = configured;
            return S._securityCode;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public byte[]? _securityCode;
    }
}
