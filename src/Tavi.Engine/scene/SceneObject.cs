namespace Tavi.Engine;

/// <summary>A named node of a scene, made of components. One that belongs to no scene is a <see cref="Template"/>.</summary>
public sealed class SceneObject : EngineObject
{
    // Replaced, never changed, so that a walk over it survives whatever a callback adds or destroys.
    Component[] components = [];

    /// <summary>
    /// How many objects, not counting templates, may be in the scenes at once: far more than any screen holds, and few enough
    /// that code which makes them in a loop, every frame, is stopped before the memory goes. One more is refused.
    /// </summary>
    public const int MostLiving = 200_000;

    // Made and not yet destroyed, templates aside.
    static int living;

    static SceneObject() => StaticState.StartsAs(() => living = 0);

    /// <summary>Makes an active object at the top level of the active scene.</summary>
    /// <exception cref="InvalidOperationException"><see cref="MostLiving"/> objects are alive already.</exception>
    public SceneObject(string name = "SceneObject") : this(Admitted(name, 1), isTemplate: false, typeof(Transform))
    {
        Transform.Link(null, Scenes.Active);
        RefreshActive();
    }

    /// <summary>Makes a bare object that is linked to nothing and has had no callback.</summary>
    internal SceneObject(string name, bool isTemplate, Type transformType)
    {
        Name = name;
        IsTemplate = isTemplate;
        Transform = (Transform)Attach(transformType);
        if (!isTemplate)
            Interlocked.Increment(ref living);
    }

    /// <summary>How many objects are alive, templates aside.</summary>
    public static int Living => living;

    /// <summary>The name, when so many more objects may be made.</summary>
    /// <exception cref="InvalidOperationException">They may not.</exception>
    internal static string Admitted(string name, int more)
    {
        if (living + more > MostLiving)
        {
            throw new InvalidOperationException(
                $"{name} is not made: {MostLiving} scene objects are alive already, and no more may be; destroy some first.");
        }

        return name;
    }

    public Transform Transform { get; private set; }

    public string Tag { get; set; } = "";

    /// <summary>From 0 to 31. Cameras and physics choose by it.</summary>
    public int Layer { get; set => field = value is >= 0 and < 32 ? value : field; }

    public bool IsTemplate { get; }

    /// <summary>The object's own switch.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Whether it and all its parents are switched on. Never true for a template.</summary>
    public bool IsActiveInScene { get; private set; }

    /// <summary>Null for a template.</summary>
    public Scene? Scene => Transform.Root.SceneObject.RootOf;

    /// <summary>In the order of adding, the transform first.</summary>
    public ReadOnlySpan<Component> Components => components;

    internal Scene? RootOf { get; set; }

    public void SetActive(bool active)
    {
        if (IsActive == active)
            return;
        IsActive = active;
        Transform.Parent?.OnChildrenChanged();
        RefreshActive();
    }

    /// <summary>Makes a last child at this object's own place and on its layer. The child of a template is a template.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = IsTemplate ? Template.Create(name) : new SceneObject(name);
        child.Layer = Layer;
        child.Transform.SetParent(Transform, keepWorldPlace: false);
        return child;
    }

    /// <summary>Lets the whole tree that this object is in outlive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (IsTemplate || IsEnding)
            return;
        var root = Transform.Root;
        root.Unlink();
        root.Link(null, Scenes.Lasting);
    }

    /// <inheritdoc cref="AddComponent(Type)"/>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// On an active object, <c>OnCreated</c> and <c>OnEnabled</c> run before this returns. A kind of transform takes the place
    /// of the plain one, which then counts as destroyed.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a component that can be added.", nameof(type));
        if (IsEnding)
            throw new InvalidOperationException($"{this} has been destroyed.");
        if (type.IsAssignableTo(typeof(Transform)))
            return type.IsInstanceOfType(Transform) ? Transform : ReplaceTransform(type);

        foreach (var required in SavedType.Of(type).RequiredComponents)
        {
            if (GetComponent(required) == null)
                AddComponent(required);
        }

        var component = Attach(type);
        if (component is Behaviour behaviour)
        {
            behaviour.SyncCreated();
            behaviour.SyncRunning();
        }

        return component;
    }

    /// <summary>The object's first component of that class or interface, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
                return found;
        }

        return null;
    }

    /// <inheritdoc cref="GetComponent{T}"/>
    public Component? GetComponent(Type type) => Array.Find(components, type.IsInstanceOfType);

    public List<T> GetComponents<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>The first such component on this object or below it, depth first. Inactive children are passed over.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.ChildList)
        {
            if ((includeInactive || child.SceneObject.IsActive)
                && child.SceneObject.FindInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>All such components on this object and below it, depth first. Inactive children are passed over.</summary>
    public List<T> FindAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(found, includeInactive);
        return found;
    }

    /// <summary>The nearest such component on this object or above it.</summary>
    public T? FindInParents<T>() where T : class => GetComponent<T>() ?? Transform.Parent?.SceneObject.FindInParents<T>();

    /// <summary>
    /// Calls the method of that name, public or not, on every scene component of this active object that has one.
    /// A method without a parameter also answers a message that carries an argument.
    /// </summary>
    /// <returns>Whether any component had the method.</returns>
    public bool Send(string method, object? argument = null)
    {
        var heard = false;
        foreach (var component in components)
        {
            if (IsActiveInScene && component is SceneComponent { IsEnding: false }
                && NamedMethods.Find(component.GetType(), method, argument?.GetType()) is { } found)
            {
                heard = true;
                NamedMethods.Call(found, component, argument);
            }
        }

        return heard;
    }

    /// <summary>Calls each running component that is a <typeparamref name="TListener"/>; answers whether there was one.</summary>
    internal bool Tell<TListener, TArgument>(TArgument argument, Action<TListener, TArgument> call) where TListener : class
    {
        var heard = false;
        foreach (var component in components)
        {
            if (component is TListener listener and Behaviour { IsRunning: true })
            {
                heard = true;
                Guard.Run(listener, argument, call);
            }
        }

        return heard;
    }

    internal void Collect<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
                into.Add(found);
        }

        foreach (var child in Transform.ChildList)
        {
            if (includeInactive || child.SceneObject.IsActive)
                child.SceneObject.Collect(into, includeInactive);
        }
    }

    /// <summary>Each object of the tree followed by its components, depth first.</summary>
    internal void CollectParts(List<EngineObject> into)
    {
        into.Add(this);
        into.AddRange(components);
        foreach (var child in Transform.ChildList)
            child.SceneObject.CollectParts(into);
    }

    /// <summary>Adds a component without any callback.</summary>
    internal Component Attach(Type type)
    {
        var component = Make(type);
        components = [.. components, component];
        return component;
    }

    internal void Detach(Component component) => components = Array.FindAll(components, other => other != component);

    internal void AnnounceNewAncestry()
    {
        if (!IsActiveInScene)
            return;
        using var behaviours = Scratch<Behaviour>.Rent();
        Collect(behaviours.List, includeInactive: false);
        foreach (var behaviour in behaviours.List)
            behaviour.OnAncestryChanged();
    }

    /// <summary>Brings the tree's active flags up to date, and only then runs the callbacks that follow from them.</summary>
    internal void RefreshActive()
    {
        using var changed = Scratch<Behaviour>.Rent();
        UpdateActiveFlags(changed.List);
        Sync(changed.List);
    }

    internal void UpdateActiveFlags(List<Behaviour> changed)
    {
        var active = IsActive && !IsEnding && (Transform.Parent?.SceneObject.IsActiveInScene ?? RootOf != null);
        if (active == IsActiveInScene)
            return;

        IsActiveInScene = active;
        foreach (var component in components)
        {
            if (component is Behaviour behaviour)
                changed.Add(behaviour);
        }

        foreach (var child in Transform.ChildList)
            child.SceneObject.UpdateActiveFlags(changed);
    }

    /// <summary>
    /// All are created before any is enabled, so an <c>OnEnabled</c> may rely on every other's <c>OnCreated</c>.
    /// </summary>
    internal static void Sync(List<Behaviour> behaviours)
    {
        foreach (var behaviour in behaviours)
            behaviour.SyncCreated();
        foreach (var behaviour in behaviours)
            behaviour.SyncRunning();
    }

    internal override void TearDown()
    {
        using var parts = Scratch<EngineObject>.Rent();
        CollectParts(parts.List);

        // What is already ending has its own teardown further up the call stack.
        parts.List.RemoveAll(static part => part.IsEnding);
        foreach (var part in parts.List)
            part.IsEnding = true;

        RefreshActive();
        foreach (var part in parts.List)
            (part as Behaviour)?.AnnounceDestroyed();
        Transform.Unlink();
        // This object is ending already, so it is not among the parts; the objects below it are.
        if (!IsTemplate)
            Interlocked.Decrement(ref living);
        foreach (var part in parts.List)
        {
            part.IsDestroyed = true;
            if (part is SceneObject { IsTemplate: false })
                Interlocked.Decrement(ref living);
        }
    }

    Component Make(Type type)
    {
        var component = (Component)SavedType.Of(type).Create();
        component.SceneObject = this;
        return component;
    }

    Transform ReplaceTransform(Type type)
    {
        var old = Transform;
        Transform = (Transform)Make(type);
        components = [Transform, .. components.AsSpan(1)];
        Transform.Succeed(old);
        old.IsEnding = old.IsDestroyed = true;
        return Transform;
    }
}
