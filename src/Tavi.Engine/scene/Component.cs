using System.Diagnostics.CodeAnalysis;

namespace Tavi.Engine;

/// <summary>A piece of a scene object. Made by <see cref="SceneObject.AddComponent{T}"/>, never with <c>new</c>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>Not yet set while the constructor and the field initialisers run.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>A component goes by its object's name.</summary>
    [AllowNull]
    public sealed override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <inheritdoc cref="SceneObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc cref="SceneObject.FindInChildren{T}"/>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class => SceneObject.FindInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.FindAllInChildren{T}"/>
    public List<T> FindAllInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.FindAllInChildren<T>(includeInactive);

    /// <inheritdoc cref="SceneObject.FindInParents{T}"/>
    public T? FindInParents<T>() where T : class => SceneObject.FindInParents<T>();

    internal override void TearDown() => SceneObject.Detach(this);
}
