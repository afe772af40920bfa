/*
 * Keeps an object's local pose and its place in the object tree. World values are not stored: each
 * read walks up the parents, and world setters convert back to local values and go through the
 * local setters, which end in Touch so that versions rise through the whole subtree. SetParent
 * keeps three records in step: the parent link, the parent's child list and the scene's root list,
 * where an object without a parent is entered. The copy and destroy helpers write links or fields
 * directly and leave versions alone.
 */
using System.Numerics;
using Gravelmoor.Engine.Scenes;

namespace Gravelmoor.Engine.Objects;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with world-space views.
/// World values are computed from the parent chain on each read; metres and radians.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is the live list, not a snapshot: a foreach over it that reparents one of the children
    /// throws on its next step.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change here or above; renderers and physics compare it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Vectors are rows here, so the leftmost matrix applies first: scale, rotate,
            // translate, then the parent's matrix. With scale 2 and position (1, 0, 0), the local
            // point (1, 0, 0) lands at (3, 0, 0).
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion turns first, so the local rotation is applied inside the
        // parent's frame.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves parent * local = value for local.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z), applied Z, X, then Y.</summary>
    public Vector3 EulerAngles
    {
        // Angles come back wrapped to [0, 360), so a yaw set to -90 reads as about 270.
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World +Z of this object.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so it is only approximate when a turned child
    /// sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Transform Root => Parent == null ? this : Parent.Root;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Child by name, or by a path of names separated by '/', including inactive children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child with the name and does not backtrack: for "a/b" with two
            // children named "a", a "b" under the second is not found.
            t = t._children.FirstOrDefault(c => c.GameObject.Name == part);
            if (t == null)
            {
                return null;
            }
        }

        return t;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Uses rotation only, so the length is kept and position and scale have no effect, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Squared length, so targets nearer than a micrometre give no usable direction and the
        // rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public bool IsChildOf(Transform other)
    {
        // Starts at this object, so it counts as its own child; SetParent relies on that to refuse
        // itself as parent.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to its scene's roots). Throws when the
    /// parent is destroyed or being destroyed: a child adopted mid-teardown would outlive its tree.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null)
        {
            ObjectDisposedException.ThrowIf(parent.GameObject.IsDestroyed, parent.GameObject);
            if (parent.GameObject.DestroyStarted)
            {
                throw new InvalidOperationException($"'{parent.GameObject.Name}' is being destroyed; it takes no new child.");
            }
        }

        // A loop in the parent chain would make the world getters and Touch recurse without end.
        // All the checks come before the first change, so a throw leaves the tree intact.
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("An object cannot become its own descendant.");
        }

        // Must be read before Parent changes, because these getters walk the current chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var go = GameObject;
        var oldScene = go.Scene;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(go);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(go, parent.GameObject.Scene);
        }
        else
        {
            oldScene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // The new parent is already linked, so these setters work out local values against it.
            // Scale is divided per axis: world 6 under a parent of 2 gives local 3.
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = worldScale / parentScale;
        }

        // Needed when the local values are kept: no setter has run, yet the world pose may have
        // changed.
        Touch();
        (go.Scene ?? oldScene)?.Engine.Lifecycle.Refresh(go);
    }

    /// <summary>Links a child while an object tree is being copied; no callbacks run.</summary>
    internal void AdoptForCopy(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        // Each object holds its own scene reference, so a move has to rewrite the entire subtree.
        go.Scene = scene;
        foreach (var child in go.Transform._children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        // Unlinks only this object from above; its own children stay attached to it.
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    private void Touch()
    {
        Version++;
        foreach (var child in _children)
        {
            child.Touch();
        }
    }
}
