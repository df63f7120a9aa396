using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Physics;

namespace Engine;

/// <summary>Which contact callback the physics step is delivering.</summary>
internal enum ContactEvent
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

public abstract partial class Component
{
    // Types whose class overrides none of the contact callbacks are skipped without a call.
    static readonly Dictionary<Type, bool> _contactReceivers = new();

    static readonly string[] _contactHooks =
    {
        nameof(OnCollisionEnter2D), nameof(OnCollisionStay2D), nameof(OnCollisionExit2D),
        nameof(OnTriggerEnter2D), nameof(OnTriggerStay2D), nameof(OnTriggerExit2D),
        nameof(OnCollisionEnter3D), nameof(OnCollisionStay3D), nameof(OnCollisionExit3D),
        nameof(OnTriggerEnter3D), nameof(OnTriggerStay3D), nameof(OnTriggerExit3D),
    };

    /// <summary>True when this component's class overrides a contact callback (known after the first ask, per type).</summary>
    internal bool ReceivesContacts => ReceivesContactsByType(GetType());

    /// <summary>
    /// In the fixed step a touch with a dynamic body begins, after the world step. Goes to the components of the
    /// collider's object and of its body's object; all enters of a step come before all stays, then all exits.
    /// </summary>
    protected virtual void OnCollisionEnter2D(ContactInfo2D contact) { }

    /// <summary>In every later fixed step while the touch lasts.</summary>
    protected virtual void OnCollisionStay2D(ContactInfo2D contact) { }

    /// <summary>In the fixed step the touch ends, or the step after the other collider was disabled or destroyed.</summary>
    protected virtual void OnCollisionExit2D(ContactInfo2D contact) { }

    /// <summary>In the fixed step this collider and a trigger (or this trigger and another collider) begin to overlap, whatever the body kinds.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>In every later fixed step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>In the fixed step the overlap ends, or the step after the other collider was disabled or destroyed.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// In the fixed step two non-trigger 3D colliders begin to overlap (the minimal 3D layer has no response). Goes
    /// to the components of the collider's object and of its body's object, as in 2D.
    /// </summary>
    protected virtual void OnCollisionEnter3D(ContactInfo3D contact) { }

    /// <summary>In every later fixed step while the overlap lasts.</summary>
    protected virtual void OnCollisionStay3D(ContactInfo3D contact) { }

    /// <summary>In the fixed step the overlap ends, or the step after the other collider was disabled or destroyed.</summary>
    protected virtual void OnCollisionExit3D(ContactInfo3D contact) { }

    /// <summary>In the fixed step a 3D trigger and another 3D collider begin to overlap.</summary>
    protected virtual void OnTriggerEnter3D(Collider3D other) { }

    protected virtual void OnTriggerStay3D(Collider3D other) { }

    protected virtual void OnTriggerExit3D(Collider3D other) { }

    internal void DeliverContact3D(ContactEvent e, Collider3D collider, Collider3D other)
    {
        if (!_awoken || _inert || !IsAlive || !IsActiveAndEnabled || !ReceivesContacts)
        {
            return;
        }
        try
        {
            switch (e)
            {
                case ContactEvent.CollisionEnter: OnCollisionEnter3D(new ContactInfo3D(collider, other)); break;
                case ContactEvent.CollisionStay: OnCollisionStay3D(new ContactInfo3D(collider, other)); break;
                case ContactEvent.CollisionExit: OnCollisionExit3D(new ContactInfo3D(collider, other)); break;
                case ContactEvent.TriggerEnter: OnTriggerEnter3D(other); break;
                case ContactEvent.TriggerStay: OnTriggerStay3D(other); break;
                default: OnTriggerExit3D(other); break;
            }
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Error($"{GetType().Name}.On{e}3D on '{Owner.Name}' - {ex.Message}", this);
        }
    }

    /// <summary>Delivers one contact callback when this component is alive, active and enabled; an exception is logged with the object's name.</summary>
    internal void DeliverContact(ContactEvent e, ContactInfo2D info, Collider2D other)
    {
        if (!_awoken || _inert || !IsAlive || !IsActiveAndEnabled || !ReceivesContacts)
        {
            return;
        }
        try
        {
            switch (e)
            {
                case ContactEvent.CollisionEnter: OnCollisionEnter2D(info); break;
                case ContactEvent.CollisionStay: OnCollisionStay2D(info); break;
                case ContactEvent.CollisionExit: OnCollisionExit2D(info); break;
                case ContactEvent.TriggerEnter: OnTriggerEnter2D(other); break;
                case ContactEvent.TriggerStay: OnTriggerStay2D(other); break;
                default: OnTriggerExit2D(other); break;
            }
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Error($"{GetType().Name}.On{e}2D on '{Owner.Name}' - {ex.Message}", this);
        }
    }

    static bool ReceivesContactsByType(Type type)
    {
        if (_contactReceivers.TryGetValue(type, out bool receives))
        {
            return receives;
        }
        receives = false;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (string name in _contactHooks)
        {
            var method = type.GetMethod(name, flags);
            if (method != null && method.DeclaringType != typeof(Component))
            {
                receives = true;
                break;
            }
        }
        _contactReceivers[type] = receives;
        return receives;
    }
}
