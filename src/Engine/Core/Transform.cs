using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine;

/// <summary>The space a transform operation is expressed in.</summary>
public enum Space
{
    /// <summary>The transform's own (local) axes.</summary>
    Self,
    /// <summary>World axes.</summary>
    World,
}

/// <summary>Placement of an object: local position, rotation and scale relative to the parent, the ordered child list
/// (the sibling order) and cached world matrices. Row vectors: local = Scale x Rotation x Translation and world =
/// local x parent world. Changes take effect at once for every conversion and query.</summary>
public partial class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    [NotCloned] internal Transform? _parent;
    // Most objects never have a child: they all share this empty list until their first child comes. Nothing ever
    // adds to it; AttachTo gives the parent a list of its own first.
    static readonly List<Transform> NoChildren = new(0);

    [NotCloned] internal List<Transform> _children = NoChildren;
    [NotCloned] Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // Few transforms are ever asked for their inverse (a world position set under them, a point taken into their
    // space), so its 64 bytes live apart, made on the first ask.
    [NotCloned] InverseMatrix? _worldToLocal;
    [NotCloned] bool _worldDirty = true;
    [NotCloned] bool _inverseDirty = true;
    [NotCloned] Quaternion _worldRotation = Quaternion.Identity;
    [NotCloned] bool _rotationDirty = true;
    [NotCloned] uint _version;

    /// <summary>Increases whenever this transform's world matrix changes: its own local values, a reparenting, or a
    /// change of any ancestor. Systems keep the version they last saw.</summary>
    public uint Version => _version;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            _localPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
            Invalidate();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _worldRotation = _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
                _rotationDirty = false;
            }
            return _worldRotation;
        }
        set
        {
            _localRotation = _parent is null
                ? value
                : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation)));
            Invalidate();
        }
    }

    /// <summary>The product of the local scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The rotated x axis. Setting it turns the world rotation by the shortest turn from (1, 0, 0); the
    /// opposite vector turns 180 degrees about world y (a mirror, not a roll).</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromTo(Vector3.UnitX, value);
    }

    /// <summary>The rotated y axis. Setting it turns from (0, 1, 0); the opposite vector turns about world z.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromTo(Vector3.UnitY, value);
    }

    /// <summary>The rotated z axis. Setting it turns from (0, 0, 1); the opposite vector turns about world y.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.FromTo(Vector3.UnitZ, value);
    }

    /// <summary>Local to world matrix (cached).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>World to local matrix (cached); a non-invertible world matrix gives the identity.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            InverseMatrix inverse = _worldToLocal ??= new InverseMatrix();
            if (_inverseDirty || _worldDirty)
            {
                if (!Matrix4x4.Invert(LocalToWorld, out inverse.Value)) inverse.Value = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return inverse.Value;
        }
    }

    /// <summary>The parent, or null at the root of a scene.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this when it is a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at sibling index <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Transforms a point by the full world matrix.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>World point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates a direction into world space; its length is kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Rotates a world direction into local space; its length is kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction)
        => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>World vector to local space by inverse rotation and scale.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (<see cref="Space.Self"/>) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = Quaternion.Normalize(_localRotation * q);
        else Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <summary>Turns the transform about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        Vector3 position = point + Vector3.Transform(Position - point, q);
        Quaternion rotation = Quaternion.Normalize(q * Rotation);
        SetPositionAndRotation(position, rotation);
    }

    /// <summary>Moves by <paramref name="offset"/>, along the local axes (rotation only) or the world axes.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns so that forward points at <paramref name="target"/> with up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(forward, worldUp);
    }

    /// <summary><see cref="LookAt(Vector3, Vector3)"/> with world up (0, 1, 0).</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localRotation = _parent is null
            ? rotation
            : Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(_parent.Rotation)));
        _localPosition = _parent is null ? position : Vector3.Transform(position, _parent.WorldToLocal);
        Invalidate();
    }

    /// <summary>Moves the transform under <paramref name="parent"/> (null: the root of the object's scene) as its last
    /// child. With <paramref name="keepWorldPose"/> the world position, rotation and scale are kept; otherwise the
    /// local values are. Activation follows synchronously when the new parent changes it. A parent inside this
    /// subtree, or in template space for a scene object, is logged and ignored.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent._owner._inTemplateSpace != _owner._inTemplateSpace)
            {
                Log.Error($"SetParent: '{Name}' and '{parent.Name}' are not both in template space; the parent is unchanged", this);
                return;
            }
            for (Transform? t = parent; t is not null; t = t._parent)
            {
                if (t == this)
                {
                    Log.Error($"SetParent: '{parent.Name}' is inside '{Name}'; the parent is unchanged", this);
                    return;
                }
            }
        }
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (keepWorldPose)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        SceneObject owner = _owner;
        Detach();
        if (parent is null)
        {
            Content.Scenes.AddRootOf(owner, owner._scene);
        }
        else
        {
            AttachTo(parent, -1);
            owner.SetSceneRecursive(parent._owner._scene, parent._owner._inTemplateSpace);
        }
        if (keepWorldPose)
        {
            _localRotation = _parent is null
                ? rotation
                : Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(_parent.Rotation)));
            _localPosition = _parent is null ? position : Vector3.Transform(position, _parent.WorldToLocal);
            Vector3 parentScale = _parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }
        Invalidate();
        // Moved under a parent marked for destruction: it goes with that parent in the teardown.
        if (parent is not null && parent._owner._destroyPending && !owner._destroyPending) Lifecycle.MarkPendingSubtree(owner);
        owner.RefreshActivation();
        OnAttached(keepWorldPose);
    }

    static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return _owner._scene?.RootIndexOf(_owner) ?? 0;
    }

    /// <summary>Moves to <paramref name="index"/> among the siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            _owner._scene?.MoveRoot(_owner, index);
            return;
        }
        List<Transform> siblings = _parent._children;
        int current = siblings.IndexOf(this);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == index) return;
        siblings.RemoveAt(current);
        siblings.Insert(index, this);
        _parent._owner.MarkSubtreeChanged();
        _parent.OnChildrenChanged();
    }

    /// <summary>Moves to the first sibling index.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves to the last sibling index.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves every child to the root of its scene, keeping world poses.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    /// <summary>A descendant by "/"-separated names, one level per segment, inactive included, first match in child
    /// order; null when none.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (Transform child in current._children)
                {
                    if (child._owner.Name.AsSpan().SequenceEqual(segment))
                    {
                        next = child;
                        break;
                    }
                }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current == this ? null : current;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    internal void AttachTo(Transform parent, int index)
    {
        _parent = parent;
        List<Transform> siblings = parent._children;
        if (ReferenceEquals(siblings, NoChildren)) parent._children = siblings = new List<Transform>();
        if (index < 0 || index >= siblings.Count) siblings.Add(this);
        else siblings.Insert(index, this);
        _owner.MarkSubtreeChanged();
        Invalidate();
        OnAttached(false);
        parent.OnChildrenChanged();
    }

    /// <summary>Runs after the transform was attached under a parent (a new child, a copy, a reparenting) and
    /// again at the end of <see cref="SetParent"/>, once the kept world pose is written. UI rects place
    /// themselves against their new parent here.</summary>
    internal virtual void OnAttached(bool keepWorldPose) { }

    /// <summary>Runs after a child was attached, detached or moved among its siblings (UI layout groups
    /// rebuild then).</summary>
    internal virtual void OnChildrenChanged() { }

    /// <summary>Removes the transform from its parent's child list or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            Transform parent = _parent;
            parent._owner.MarkSubtreeChanged();
            parent._children.Remove(this);
            _parent = null;
            parent.OnChildrenChanged();
        }
        else
        {
            _owner._scene?.RemoveRoot(_owner);
            _owner._staged = false;
        }
    }

    /// <summary>Marks this subtree's world values stale and bumps their versions.</summary>
    /// <remarks>A transform whose cached values are all stale has a subtree that is all stale too (any read below
    /// it refreshes the chain above), and nobody has read its world values since its version last moved; the walk
    /// stops there, so moving every link of a long chain costs the chain's length, not its square.</remarks>
    internal void Invalidate()
    {
        bool wasStale = _worldDirty && _inverseDirty && _rotationDirty;
        _worldDirty = true;
        _inverseDirty = true;
        _rotationDirty = true;
        _version++;
        if (wasStale) return;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    internal void CopyLocalsFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Invalidate();
    }

    sealed class InverseMatrix
    {
        public Matrix4x4 Value;
    }
}
