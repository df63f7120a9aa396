using System;
using System.Globalization;

namespace Plovik.Tests;

/// <summary>Pins the current culture (and UI culture) for a block and restores both, also when the block fails.</summary>
public sealed class CultureScope : IDisposable
{
    readonly CultureInfo _culture;
    readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
