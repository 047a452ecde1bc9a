/*
 * Turns a ClassBinding into the members that scripts may call. The constructor works in a fixed
 * order: it walks the type and its unbound ancestors, nearest first, sends their public members
 * through Collect, adds the extension helpers, checks that nothing listed is missing, and then
 * builds the BoundMember objects. Collect hands methods and event accessors to Add, and properties
 * and fields to AddProperty; both fill found and matched, and a method or getter without an
 * Overload is left out. ClassTable then defines the finished members on the objects of one engine.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumo.Scripting;

/// <summary>
/// The compiled members of one bound class, built the first time any engine needs them and shared by all engines after.
/// </summary>
sealed class ClassShape
{
    /// <summary>
    /// DeclaredOnly limits each step to the members of one class, because Chain does the walk
    /// through the ancestors and must stop at a bound one.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The key's flag is staticness, so a static and an instance member can share a name.
    /// BoundMember treats an entry as a property once it has a getter.
    /// </summary>
    readonly Dictionary<(string, bool), (List<Overload> Methods, Overload? Getter, Overload? Setter)> found = [];
    readonly HashSet<string> signatures = [];
    readonly HashSet<string> matched = [];

    ClassShape(ClassBinding binding)
    {
        Binding = binding;
        var type = binding.Type;
        foreach (var home in Chain(type))
        {
            foreach (var member in home.GetMembers(Declared))
            {
                // An unlisted event passes this test and is dropped by the guard in Collect.
                if (binding.Members?.Contains(member.Name) == false && member is not EventInfo || ScriptPolicy.Refuses(member))
                    continue;
                try
                {
                    Collect(member);
                }
                catch (ArgumentException failure)
                {
                    // The reflection and expression calls underneath report an unfit type without
                    // saying which member needed it, so the names are added here.
                    throw new InvalidOperationException($"{binding.ScriptName}.{member.Name}: {failure.Message}", failure);
                }
            }
        }

        foreach (var helpers in binding.Extensions)
        {
            foreach (var method in helpers.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                // A helper written for a base class or an interface of the type fits too. The list
                // of members is not consulted for helpers.
                if (method.GetParameters() is [var first, ..] && type.IsAssignableTo(first.ParameterType))
                    Add(method.Name, isStatic: false, Overload.Of(method, CallTarget.FirstArgument), signature: method);
            }
        }

        // Has to follow the extensions, since a helper may supply a listed name.
        if (binding.Members?.FirstOrDefault(name => !matched.Contains(name)) is { } missing)
        {
            throw new InvalidOperationException(
                $"{binding.ScriptName} lists {missing}, which it has not, or which cannot cross.");
        }

        Members = [.. found.Select(entry => new BoundMember(entry.Key.Item1, entry.Key.Item2, [.. entry.Value.Methods],
            entry.Value.Getter, entry.Value.Setter))];
        Constructor = Constructors(type);
        if (type.IsValueType)
            Box = Boxer(type);
    }

    public ClassBinding Binding { get; }

    public BoundMember[] Members { get; }

    /// <summary>Null for a class that scripts cannot create: static, abstract or an interface.</summary>
    public BoundMember? Constructor { get; }

    /// <summary>For a value type: puts a copy of a boxed value into the box that a script object holds.</summary>
    public Func<object, object>? Box { get; }

    public static ClassShape Of(ClassBinding binding) => new(binding);

    /// <summary>
    /// The class and its ancestors up to the nearest one that is bound itself, whose members scripts find there.
    /// </summary>
    static IEnumerable<Type> Chain(Type type)
    {
        yield return type;
        if (type.IsInterface)
            yield break;
        // With C : B : A and A bound, this gives C, then B. Object is left out, so ToString is
        // offered only where a class in the chain declares it.
        for (var home = type.BaseType; home != null && home != typeof(object) && home != typeof(ValueType)
             && !ScriptClasses.IsBound(home); home = home.BaseType)
            yield return home;
    }

    void Collect(MemberInfo member)
    {
        switch (member)
        {
            // Property and event accessors have special names and are skipped here; operators have
            // them too, but are kept.
            case MethodInfo method when !method.IsSpecialName || method.Name.StartsWith("op_", StringComparison.Ordinal):
                Add(method.Name, method.IsStatic,
                    Overload.Of(ScriptPolicy.StandInFor(method), method.IsStatic ? CallTarget.None : CallTarget.This), method);
                break;
            case PropertyInfo property when property.GetIndexParameters().Length == 0:
                // These calls find public accessors only: a private setter makes the property
                // read-only for scripts, and without a public getter AddProperty drops it.
                AddProperty(property.Name, property.GetGetMethod() is { } get ? Overload.Of(get, Receive(get)) : null,
                    property.GetSetMethod() is { } set ? Overload.Of(set, Receive(set)) : null,
                    (property.GetGetMethod() ?? property.GetSetMethod())!.IsStatic);
                break;
            case FieldInfo field:
                AddProperty(field.Name, Overload.Getter(field), Overload.Setter(field), field.IsStatic || field.IsLiteral);
                break;
            // An event Click becomes the methods add_Click and remove_Click. A list must name
            // Click, as the accessor names alone match nothing, which is why the event's own name
            // is marked as matched.
            case EventInfo { AddMethod: { } add, RemoveMethod: { } remove } happening
                when Binding.Members?.Contains(happening.Name) != false:
                Add(add.Name, add.IsStatic, Overload.Of(add, Receive(add)), add);
                Add(remove.Name, remove.IsStatic, Overload.Of(remove, Receive(remove)), remove);
                matched.Add(happening.Name);
                break;
        }
    }

    static CallTarget Receive(MethodInfo method) => method.IsStatic ? CallTarget.None : CallTarget.This;

    /// <summary>
    /// The return type is not part of the key. A null overload leaves no key behind, so an
    /// ancestor's method with the same signature can still be bound.
    /// </summary>
    void Add(string name, bool isStatic, Overload? overload, MethodBase signature)
    {
        // An override, or a helper that repeats a member, is met twice: the first, nearest the class, wins.
        if (overload == null || !signatures.Add($"{isStatic} {name}({string.Join(",",
                signature.GetParameters().Select(parameter => parameter.ParameterType))})"))
            return;
        matched.Add(name);
        var entry = found.GetValueOrDefault((name, isStatic), ([], null, null));
        entry.Methods.Add(overload);
        found[(name, isStatic)] = entry;
    }

    void AddProperty(string name, Overload? getter, Overload? setter, bool isStatic)
    {
        if (getter == null || found.ContainsKey((name, isStatic)))
            return;
        matched.Add(name);
        found[(name, isStatic)] = ([], getter, setter);
    }

    BoundMember? Constructors(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
            return null;
        var overloads = type.GetConstructors().Select(constructor => Overload.Of(constructor, CallTarget.None)).OfType<Overload>()
            .ToList();
        // Reflection does not list a struct's implicit parameterless constructor, so it is added
        // by hand.
        if (type.IsValueType)
            overloads.Insert(0, Overload.Empty(type));
        return overloads.Count == 0 ? null : new(ScriptName(type), isStatic: true, [.. overloads]);
    }

    /// <summary>
    /// "Tavi.Engine.Log" gives "Log", the name shown when a constructor call is refused.
    /// </summary>
    string ScriptName(Type type) => Binding.ScriptName[(Binding.ScriptName.LastIndexOf('.') + 1)..] is { Length: > 0 } name
        ? name
        : type.Name;

    static Func<object, object> Boxer(Type type)
    {
        var value = Expression.Parameter(typeof(object));
        // For a struct V this compiles to value => new StrongBox<V>((V)value); unboxing makes the
        // copy.
        var box = Expression.New(typeof(StrongBox<>).MakeGenericType(type).GetConstructor([type])!,
            Expression.Convert(value, type));
        return Expression.Lambda<Func<object, object>>(box, value).Compile();
    }
}
