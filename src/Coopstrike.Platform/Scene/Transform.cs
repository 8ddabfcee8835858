using System.Numerics;
using System.Runtime.CompilerServices;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Scene;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived
/// through the parent chain; setting a world value rewrites the local one.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The matrices and the world rotation are asked for far more often than the pose changes
    // (bone solvers read positions many times a frame), so each is kept until the next change:
    // the local matrix until this transform's own values change, the world ones until they or a
    // parent's change. Their getters are compiled optimised from the first call: the matrix
    // arithmetic they call is otherwise slow until the runtime gets round to optimising it.
    private int _localVersion;
    private Matrix4x4 _local;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;
    private int _localMatrixVersion = -1;
    private int _localToWorldVersion = -1;
    private int _worldToLocalVersion = -1;
    private int _rotationVersion = -1;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or any parent: renderers and bodies cache against it.</summary>
    public int Version { get; private set; }

    /// <summary>The system told about this transform's changes (physics, for objects with bodies or shapes).</summary>
    internal ITransformWatcher? Watcher { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localVersion++;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localVersion++;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localVersion++;
            Touch();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.FromEuler(value);
    }

    /// <summary>Parent-to-this matrix (row-vector convention: v * M).</summary>
    public Matrix4x4 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_localMatrixVersion != _localVersion)
            {
                _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localMatrixVersion = _localVersion;
            }

            return _local;
        }
    }

    /// <summary>This-to-world matrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_localToWorldVersion != Version)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _localToWorldVersion = Version;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_worldToLocalVersion != Version)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                _worldToLocalVersion = Version;
            }

            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (Parent is null)
            {
                return _localRotation;
            }

            if (_rotationVersion != Version)
            {
                _rotation = Parent.Rotation * _localRotation;
                _rotationVersion = Version;
            }

            return _rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.FromEuler(value);
    }

    /// <summary>The product of the scales up the chain (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The object's x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Turns about z by degrees.</summary>
    public void Rotate(float degrees) => LocalRotation = Mathematics.Rotation.FromAngle(degrees) * _localRotation;

    /// <summary>
    /// Puts this transform under a new parent (or at the top with null). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world; without it, its
    /// local values are kept and it moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own child '{parent!.GameObject.Name}'.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        else
        {
            Touch();
        }

        GameObject.OnParentChanged(wasActive);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    internal void DetachFromParentForDestroy() => Parent?._children.Remove(this);

    /// <summary>Tells the watcher about a change that does not move the transform (the object's layer).</summary>
    internal void NotifyWatcher() => Watcher?.TransformChanged(this);

    private void Touch()
    {
        Version++;
        Watcher?.TransformChanged(this);
        foreach (var child in _children)
        {
            child.Touch();
        }
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
