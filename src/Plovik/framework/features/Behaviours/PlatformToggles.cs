using System.Numerics;
using Engine;

namespace Quorvane;

// The desktop build behaves as the phone build: these toggles do what they do on a phone, and the ones that serve
// other platforms (web, consoles, regional builds, offline play) do nothing.

/// <summary>Removes its object: this is not a web build.</summary>
public sealed class DestroyOnNonWebGL : Component
{
    protected override void OnAwake() => Destroy(Owner);
}

/// <summary>Hides its object on its first frame: the build behaves as a phone's.</summary>
public sealed class DisableOnMobile : Component
{
    protected override void OnStart() => Owner.SetActive(false);
}

/// <summary>Hides its object: this is not a simplified-Chinese build.</summary>
public sealed class DisableOnNonCHS : Component
{
    protected override void OnAwake() => Owner.SetActive(false);
}

/// <summary>Hides its object: this is not a web build.</summary>
public sealed class DisableOnNonWebGL : Component
{
    protected override void OnAwake() => Owner.SetActive(false);
}

/// <summary>Hides (or removes) its object on the platforms it names; of them the phone flags apply here.</summary>
public sealed class DisableOnPlatforms : Component
{
    public bool destroyObject;
    public bool disableOnStandalone;
    public bool disableOnMac;
    public bool disableOnWindows;
    public bool disableOnLinux;
    public bool disableOnMobile;
    public bool disableOnIOS;
    public bool disableOnAndroid;
    public bool disableOnTizen;
    public bool disableOnTvOS;
    public bool disableOnConsole;
    public bool disableOnWii;
    public bool disableOnPs4;
    public bool disableOnXbox;

    protected override void OnStart()
    {
        if (disableOnMobile) DisableContent();
        if (disableOnAndroid) DisableContent();
    }

    /// <summary>Removes the object, or hides it and keeps a sequential toggler above from showing it again.</summary>
    public void DisableContent()
    {
        if (destroyObject)
        {
            Destroy(Owner);
            return;
        }
        Transform.Parent?.Owner.GetComponent<ToggleChildrenOneByOne>()?.AddToIgnoreList(Owner);
        Owner.SetActive(false);
    }
}

/// <summary>Moves its object to <see cref="_localPosition"/> when asked; offline builds do not exist here.</summary>
public sealed class RepositionOnOffline : Component
{
    public Vector3 _localPosition;
    public bool _onStart;

    public void Reposition() => Transform.LocalPosition = _localPosition;
}

/// <summary>Moves its object to <see cref="_localPosition"/> when asked; web builds do not exist here.</summary>
public sealed class RepositionOnWebGL : Component
{
    public Vector3 _localPosition;
    public bool _onStart;

    public void Reposition() => Transform.LocalPosition = _localPosition;
}

/// <summary>Scales its object to <see cref="_localScale"/> when asked; web builds do not exist here.</summary>
public sealed class RescaleOnWebGL : Component
{
    public Vector3 _localScale = Vector3.One;
    public bool _onStart;

    public void Rescale() => Transform.LocalScale = _localScale;
}

/// <summary>Moves its object on simplified-Chinese builds, which this is not.</summary>
public sealed class RepositionOnCHS : Component
{
    public Vector3 _localPosition;
    public bool _onStart;
}

/// <summary>Acts on web builds only.</summary>
public sealed class DestroyOnWebGL : Component { }

/// <summary>Acts on simplified-Chinese builds only.</summary>
public sealed class DisableOnCHS : Component { }

/// <summary>Acts on builds without the play services only.</summary>
public sealed class DisableOnNoGPGS : Component { }

/// <summary>Acts on builds without social services only.</summary>
public sealed class DisableOnNoSocial : Component { }

/// <summary>Acts on offline builds only.</summary>
public sealed class DisableOnOffline : Component { }

/// <summary>Acts on another platform's builds only.</summary>
public sealed class DisableOnOSX : Component { }

/// <summary>Acts on standalone builds, which this build does not count as.</summary>
public sealed class DisableOnStandalone : Component { }

/// <summary>Acts on web builds only.</summary>
public sealed class DisableOnWebGL : Component { }

/// <summary>Acts on another platform's builds only.</summary>
public sealed class DisableOnWindows : Component { }

/// <summary>An authoring note: it removes itself in the running game (its object stays).</summary>
public sealed class Note : Component
{
    protected override void OnEnabled() => Destroy(this);
}
