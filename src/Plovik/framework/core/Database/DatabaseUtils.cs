using System;
using Engine.Content;

namespace Quorvane;

public static class DatabaseUtils
{
    /// <summary>
    /// The lines of a text asset: the text is <see cref="SimpleEncryptor.Decrypt"/> of its bytes when
    /// <paramref name="decrypt"/> is set, else its text; split at every line feed, dropping parts that are exactly empty
    /// (a part holding only a carriage return or blanks is kept).
    /// </summary>
    public static string[] SplitCsvToRows(TextAsset csv, bool decrypt = true)
    {
        string text = decrypt ? SimpleEncryptor.Decrypt(csv.Bytes) : csv.Text;
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
