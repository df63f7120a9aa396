using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using EngineLog = Engine.Diagnostics.Log;

namespace Quorvane;

/// <summary>
/// The framework's logging front: every module writes through <see cref="QuorvLog(Type, LogType, object)"/> or
/// <see cref="QuorvLogFormat(Type, LogType, string, object[])"/>, naming the class that speaks, so the log reads as
/// one voice ("&lt;b&gt;[StateManager]&lt;/b&gt; - ...") and can be switched off as a whole.
/// </summary>
/// <remarks>
/// While the engine log is switched off nothing is built: no prefix, no format, no <c>ToString</c> of the message.
/// </remarks>
public static class DebugUtils
{
    public enum LogType
    {
        Error = 0,
        Warning = 1,
        Log = 2,
    }

    /// <summary>Writes "&lt;b&gt;[Sender]&lt;/b&gt; - " and the text of <paramref name="error"/> at <paramref name="type"/>.</summary>
    public static void QuorvLog(Type senderType, LogType type, object? error) => QuorvLog(senderType, type, error, null);

    /// <summary>The same as <see cref="QuorvLog(Type, LogType, object)"/>, with the object the entry refers to.</summary>
    public static void QuorvLog(Type senderType, LogType type, object? error, object? context)
    {
        if (!EngineLog.Enabled) return;
        Write(type, Prefix(senderType) + error, context);
    }

    /// <summary>
    /// Writes the prefix and <paramref name="error"/> with its placeholders filled from <paramref name="args"/>.
    /// A format text that does not match its arguments is written unformatted rather than thrown.
    /// </summary>
    public static void QuorvLogFormat(Type senderType, LogType type, string error, params object?[] args)
        => QuorvLogFormat(null, senderType, type, error, args);

    /// <summary>The same as <see cref="QuorvLogFormat(Type, LogType, string, object[])"/>, with a context object first.</summary>
    public static void QuorvLogFormat(object? context, Type senderType, LogType type, string error, params object?[] args)
    {
        if (!EngineLog.Enabled) return;
        string format = Prefix(senderType) + error;
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            text = format;
        }
        Write(type, text, context);
    }

    /// <summary>One information line: "name=" (when a name is given), then the list as "[a,b,c]".</summary>
    public static void Log<T>(IList<T>? list, string listName = "", string seperator = ",")
    {
        if (!EngineLog.Enabled) return;
        string text = StringUtils.ListToString(list, seperator);
        EngineLog.Info(string.IsNullOrEmpty(listName) ? text : listName + "=" + text);
    }

    /// <summary>One information line: "name=" (when a name is given), then the dictionary as "[{k:v},...]".</summary>
    public static void Log(IDictionary? dict, string dictName = "")
    {
        if (!EngineLog.Enabled) return;
        string text = StringUtils.DictionaryToString(dict);
        EngineLog.Info(string.IsNullOrEmpty(dictName) ? text : dictName + "=" + text);
    }

    static string Prefix(Type senderType) => "<b>[" + senderType.Name + "]</b> - ";

    static void Write(LogType type, string text, object? context)
    {
        switch (type)
        {
            case LogType.Error: EngineLog.Error(text, context); break;
            case LogType.Warning: EngineLog.Warning(text, context); break;
            default: EngineLog.Info(text, context); break;
        }
    }
}
