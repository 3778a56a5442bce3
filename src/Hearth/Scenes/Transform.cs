using System.Numerics;
using Hearth.Mathematics;

namespace Hearth.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent; world values are derived on
/// demand so that moving a parent moves every child without bookkeeping.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>
    /// Raised when this transform's world pose or scale may have changed: it or an ancestor was moved,
    /// turned, scaled or re-parented. Lets a facility that mirrors poses (physics) look only at what moved.
    /// </summary>
    internal event Action? Moved;

    /// <summary>
    /// Changes whenever <see cref="Moved"/> is raised for this transform, so what is derived from its world
    /// pose can be kept while the number stays the same.
    /// </summary>
    internal int PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            RaiseMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            RaiseMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            RaiseMoved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorld);
        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = LocalRotationOf(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales up the parent chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets both at once, so whatever follows the pose hears of one move, not two.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = LocalPositionOf(position);
        localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        RaiseMoved();
    }

    private Vector3 LocalPositionOf(Vector3 world) => Parent is null ? world : Vector3.Transform(world, Parent.WorldToLocal);

    private Quaternion LocalRotationOf(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public Transform GetChild(int index) => children[index];

    /// <summary>The descendant at a slash-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root), keeping its world pose
    /// when <paramref name="keepWorldPose"/> is true, as a designer dragging an object in a hierarchy expects.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        SceneObject.OnParentChanged(wasActive);
        RaiseMoved();
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
    }

    internal void DetachFromParentForDestruction()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void RaiseMoved()
    {
        PoseVersion++;
        Moved?.Invoke();
        for (var i = 0; i < children.Count; i++)
            children[i].RaiseMoved();
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
