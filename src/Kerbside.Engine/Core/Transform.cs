using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Y is up, +Z is forward,
/// +X is right; a positive turn about Y swings forward toward right. Angles are in degrees.
/// World values are computed from the parent chain when read, so they are always current.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Bumped on every change of this transform's local values; renderers use it to see change cheaply.</summary>
    public int Version { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child of that name, or a path of names separated by '/'; null when there is none.</summary>
    public Transform? Find(string name)
    {
        var t = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Version++;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Version++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The scale from local space to world space, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local space to world space (row vectors: <c>Vector3.Transform(p, LocalToWorld)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? m : m * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object about a world axis through a world point, moving it around that point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, up);
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            x = Vector3.Cross(Vector3.UnitX, z);
            if (x.LengthSquared() < 1e-12f)
            {
                x = Vector3.Cross(Vector3.UnitZ, z);
            }
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene root). With
    /// <paramref name="keepWorldPose"/> the world position and rotation stay as they were.
    /// Activation follows the new parent at once.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own child.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        GameObject.App.NoteHierarchyChange();
        Parent?.children.Remove(this);
        GameObject.Scene.RemoveRoot(GameObject);
        Parent = newParent;
        if (newParent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            newParent.children.Add(this);
            if (!ReferenceEquals(newParent.GameObject.Scene, GameObject.Scene))
            {
                GameObject.MoveToScene(newParent.GameObject.Scene);
            }
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        Version++;
        GameObject.RefreshActive();
    }

    internal void DetachFromParent()
    {
        GameObject.App.NoteHierarchyChange();
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal IReadOnlyList<Transform> Children => children;

    internal List<Transform> ChildList => children;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
