/*
 * Turns one entry of the objects JSON into a flat list of parts, each a type with its fields still
 * unread, and makes bare engine objects from that list. The constructor does the checking, so
 * MakeParts can index without tests of its own. A template keeps a Node for each scene object,
 * whose Part is the slot of that object in Parts; its components fill the slots after it. An asset
 * has no nodes and a single part, which is how MakeParts tells the two apart.
 */
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>An asset or a template as a bundle holds it: checked, and ready to be made.</summary>
sealed class BundleItem
{
    readonly List<Node> nodes = [];
    readonly string assetName = "";

    /// <summary>Throws when the JSON is not a sound asset or template.</summary>
    public BundleItem(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Object)
        {
            assetName = json.GetProperty("name").Text();
            AddPart<Asset>(json);
            return;
        }

        foreach (var node in json.EnumerateArray())
            AddNode(node);
        if (nodes.Count == 0)
            throw new InvalidDataException("a template is empty");
    }

    /// <summary>In the order that <see cref="ObjectAddress.Part"/> counts. A scene object has no fields.</summary>
    public List<(Type Type, JsonElement? Fields)> Parts { get; } = [];

    public Type Type => Parts[0].Type;

    /// <summary>Makes the parts, with their fields still at their initial values.</summary>
    public EngineObject[] MakeParts()
    {
        var made = new EngineObject[Parts.Count];
        if (nodes.Count == 0)
        {
            made[0] = (EngineObject)SavedType.Of(Type).Create();
            made[0].Name = assetName;
        }

        foreach (var node in nodes)
        {
            // The constructor gets the type of the transform, which stands at Part + 1, so the
            // loop below starts at Part + 2. A node with Part 3 and three components fills slots 3
            // to 6, and only 5 and 6 are attached.
            var owner = new SceneObject(node.Name, isTemplate: true, Parts[node.Part + 1].Type)
            {
                Tag = node.Tag,
                Layer = node.Layer,
                HideFlags = node.Hide,
            };
            owner.SetActive(node.Active);
            (made[node.Part], made[node.Part + 1]) = (owner, owner.Transform);
            for (var i = node.Part + 2; i <= node.Part + node.Components; i++)
                made[i] = owner.Attach(Parts[i].Type);
            if (node.Parent != null)
                owner.Transform.Link(((SceneObject)made[node.Parent.Part]).Transform, null);
        }

        return made;
    }

    void AddNode(JsonElement json)
    {
        var parentIndex = json.GetProperty("parent").GetInt32();
        // The first node must name -1 and each later one an earlier node. That rules out circles
        // and second roots, and means that MakeParts has made a parent before it links the child.
        if (nodes.Count == 0 ? parentIndex != -1 : parentIndex < 0 || parentIndex >= nodes.Count)
            throw new InvalidDataException("a template is not a tree");
        // The root's -1 gives null here, and so a depth of 1.
        var parent = nodes.ElementAtOrDefault(parentIndex);
        var components = json.GetProperty("components");
        var node = new Node(
            json.GetProperty("name").Text(), json.GetProperty("tag").Text(), json.GetProperty("layer").GetInt32(),
            json.GetProperty("active").GetBoolean(), (HideFlags)json.GetProperty("hide").GetInt32(),
            parent, (parent?.Depth ?? 0) + 1, Parts.Count, components.GetArrayLength());
        // Tested before the components are looked up; Parts.Count still covers the earlier nodes
        // alone.
        if (node.Depth > BundleFormat.MaxTreeDepth || node.Components > BundleFormat.MaxComponents
            || Parts.Count > BundleFormat.MaxObjects)
            throw new InvalidDataException("a template is too large");

        nodes.Add(node);
        Parts.Add((typeof(SceneObject), null));
        foreach (var component in components.EnumerateArray())
            AddPart<Component>(component);

        // A last index of 0 says two things at once: the first component is a transform, and no
        // later one is.
        var types = Parts.Skip(node.Part + 1).Select(part => part.Type).ToList();
        if (types.Count == 0 || types.FindLastIndex(typeof(Transform).IsAssignableFrom) != 0)
            throw new InvalidDataException($"\"{node.Name}\" must have one transform, as its first component");
        if (types.SelectMany(type => SavedType.Of(type).RequiredComponents).FirstOrDefault(IsMissing) is { } missing)
            throw new InvalidDataException($"\"{node.Name}\" lacks its {missing.Name}");

        bool IsMissing(Type required) => !types.Exists(required.IsAssignableFrom);
    }

    void AddPart<TBase>(JsonElement json) =>
        Parts.Add((ContentTypes.Find<TBase>(json.GetProperty("type").Text()), json.GetProperty("fields")));

    sealed record Node(
        string Name, string Tag, int Layer, bool Active, HideFlags Hide, Node? Parent, int Depth, int Part, int Components);
}
