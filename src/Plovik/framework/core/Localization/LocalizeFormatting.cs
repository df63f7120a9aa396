using System;
using Engine.Text;

namespace Quorvane;

internal static class LocalizeFormatting
{
    /// <summary>The text formatted with the arguments; the text as it stands when its placeholders do not fit them.</summary>
    public static string SafeFormat(string text, object?[] args)
    {
        try
        {
            return Localization.Format(text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
