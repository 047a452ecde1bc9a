namespace Tavi.Engine;

/// <summary>Where a scene object is, and its place in the tree. A value that is not finite is ignored.</summary>
public class Transform : Component
{
    readonly List<Transform> children = [];
    [Saved] Vector3 position;
    [Saved] Quaternion rotation = Quaternion.Identity;
    [Saved] Vector3 scale = Vector3.One;
    Matrix4x4 toWorld;
    bool stale = true;
    int version;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    /// <summary>The live list, in sibling order: walk it backwards, or copy it, to move children while walking.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The object's place among its siblings. In a UI, later siblings are drawn over earlier ones.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null || IsEnding)
                return;
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            Parent.OnChildrenChanged();
        }
    }

    public Vector3 LocalPosition
    {
        get => position;
        set
        {
            if (MoveTo(value))
                OnMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => rotation;
        set
        {
            if (value == rotation || value.LengthSquared() is not (> 1e-12f and < float.PositiveInfinity))
                return;
            rotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    /// <summary>The local rotation in degrees; see <see cref="Rotations.FromAngles"/>.</summary>
    public Vector3 LocalAngles
    {
        get => rotation.ToAngles();
        set => LocalRotation = Rotations.FromAngles(value);
    }

    public Vector3 LocalScale
    {
        get => scale;
        set
        {
            if (value == scale || !value.IsFinite())
                return;
            scale = value;
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? position : ToWorld.Translation;
        set => LocalPosition = Parent?.PointToLocal(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent == null ? rotation : Parent.Rotation * rotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 Angles
    {
        get => Rotation.ToAngles();
        set => Rotation = Rotations.FromAngles(value);
    }

    /// <summary>The product of the scales up the tree: exact unless a turned child sits under an uneven scale.</summary>
    public Vector3 Scale => Parent == null ? scale : Parent.Scale * scale;

    /// <summary>The object's x axis in the world. Setting it turns the object to point that way.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.Between(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.Between(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.Looking(value);
    }

    public ref readonly Matrix4x4 ToWorld
    {
        get
        {
            if (stale)
                Refresh();
            return ref toWorld;
        }
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string Path => Parent == null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Differs from its last value whenever <see cref="ToWorld"/> may have changed.</summary>
    internal int Version
    {
        get
        {
            if (stale)
                Refresh();
            return version;
        }
    }

    /// <summary>For the per-frame path, where the interface's enumerator would allocate.</summary>
    internal List<Transform> ChildList => children;

    public Vector3 PointToWorld(Vector3 local) => Vector3.Transform(local, ToWorld);

    /// <summary>An axis that is scaled to nothing has no local coordinate and gives 0.</summary>
    public Vector3 PointToLocal(Vector3 world)
    {
        var offset = (Parent?.PointToLocal(world) ?? world) - position;
        return Divide(Vector3.Transform(offset, Quaternion.Conjugate(rotation)), scale, Vector3.Zero);
    }

    /// <summary>The descendant, active or not, at a path of names such as "bar/fill".</summary>
    public Transform? Find(ReadOnlySpan<char> path) => Find(path, includeInactive: true);

    /// <inheritdoc cref="Find(ReadOnlySpan{char})"/>
    public Transform? Find(string path) => Find(path.AsSpan(), includeInactive: true);

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Makes this the last child of <paramref name="parent"/>. Nothing happens when either is destroyed.</summary>
    /// <param name="keepWorldPlace">Whether it stays where it is in the world, rather than keeping its local values.</param>
    public void SetParent(Transform? parent, bool keepWorldPlace = true)
    {
        if (parent == Parent || IsEnding || parent is { IsEnding: true })
            return;
        if (parent != null && parent.IsWithin(this))
            throw new InvalidOperationException($"{Path} cannot be put under itself.");
        if (parent != null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
            throw new InvalidOperationException($"{Path} cannot be put under {parent.Path}: only one of them is a template.");

        var (worldPosition, worldRotation, worldScale) = (Position, Rotation, Scale);
        var scene = SceneObject.Scene;
        Unlink();
        Link(parent, scene);
        OnReparented(keepWorldPlace);
        if (keepWorldPlace)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            LocalScale = Divide(worldScale, parent?.Scale ?? Vector3.One, scale);
        }

        SceneObject.AnnounceNewAncestry();
        SceneObject.RefreshActive();
    }

    internal Transform? Find(ReadOnlySpan<char> path, bool includeInactive)
    {
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        foreach (var child in children)
        {
            if (!name.SequenceEqual(child.Name) || !(includeInactive || child.SceneObject.IsActive))
                continue;
            if ((slash < 0 ? child : child.Find(path[(slash + 1)..], includeInactive)) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Enters the tree without any callback: under a parent, or else as a root of the scene.</summary>
    internal void Link(Transform? parent, Scene? scene)
    {
        Parent = parent;
        if (parent == null)
        {
            scene?.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
            parent.OnChildrenChanged();
        }

        MarkStale();
    }

    internal void Unlink()
    {
        SceneObject.RootOf?.RemoveRoot(SceneObject);
        if (Parent is not { } parent)
            return;
        Parent = null;

        // From the back: the young die first, and clearing a list backwards stays linear.
        parent.children.RemoveAt(parent.children.LastIndexOf(this));
        parent.OnChildrenChanged();
    }

    /// <summary>Takes over the values and the place in the tree of the transform that this one replaces.</summary>
    internal void Succeed(Transform old)
    {
        (rotation, scale, Parent) = (old.rotation, old.scale, old.Parent);
        if (Parent != null)
            Parent.children[Parent.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        old.children.Clear();
        OnReparented(keepWorldPlace: false);
        LocalPosition = old.position;
        foreach (var child in children)
        {
            child.Parent = this;
            child.OnReparented(keepWorldPlace: false);
        }

        Parent?.OnChildrenChanged();
    }

    /// <summary>It has a new parent, and its local values have not been adjusted yet.</summary>
    internal virtual void OnReparented(bool keepWorldPlace)
    {
    }

    /// <summary>A child came, went, moved in the order, or was switched on or off.</summary>
    internal virtual void OnChildrenChanged()
    {
    }

    /// <summary><see cref="LocalPosition"/> was set.</summary>
    private protected virtual void OnMoved()
    {
    }

    /// <summary>Sets the local position without <see cref="OnMoved"/>; answers whether it changed.</summary>
    private protected bool MoveTo(Vector3 value)
    {
        if (value == position || !value.IsFinite())
            return false;
        position = value;
        MarkStale();
        return true;
    }

    static Vector3 Divide(Vector3 value, Vector3 by, Vector3 whereZero) =>
        Vector3.ConditionalSelect(Vector3.Equals(by, Vector3.Zero), whereZero, value / by);

    // All below a stale transform is stale too, so the walk may stop at one.
    void MarkStale()
    {
        if (stale)
            return;
        stale = true;
        foreach (var child in children)
            child.MarkStale();
    }

    void Refresh()
    {
        var local = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
        local = Matrix4x4.Create(local.X * scale.X, local.Y * scale.Y, local.Z * scale.Z, new(position, 1));
        toWorld = Parent == null ? local : local * Parent.ToWorld;
        stale = false;
        version++;
    }
}
