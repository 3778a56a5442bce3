using System.Numerics;
using System.Text.Json;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Content;

/// <summary>
/// Builds scene objects from content files. Objects are made inactive, every field is set (references can
/// point anywhere in the file), and only then is each tree activated, so created hooks see finished objects.
/// </summary>
internal sealed class ContentBuilder
{
    private static readonly HashSet<string> nodeKeys = ["name", "template", "active", "hidden", "position", "rotation", "scale", "components", "children", "overrides", "from", "to"];
    private static readonly HashSet<string> overrideKeys = ["active", "position", "rotation", "scale", "components", "children"];

    /// <summary>No level reaches this far from the origin; a position beyond it is a slip of the keyboard that would wreck the physics.</summary>
    private const float WorldExtent = 100_000f;

    /// <summary>
    /// Far more objects than any level holds. Templates that each hold several copies of the next multiply,
    /// so a few small files could otherwise ask for billions of objects.
    /// </summary>
    private const int MaxObjectsPerBuild = 20_000;

    /// <summary>Deeper than any sensible prop-in-room-in-level nesting, and shallow enough that building never exhausts the stack.</summary>
    private const int MaxTemplateDepth = 32;

    private readonly Engine engine;
    private readonly string file;
    private readonly List<(object Target, JsonProperty Property, ReadContext Context)> bindings = [];
    private readonly List<(SceneObject Object, bool Active)> activeFlags = [];
    /// <summary>Components that check their fields, each with the last node that set them: a level's override, not its template.</summary>
    private readonly Dictionary<IContentChecked, ReadContext> checkedComponents = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string FullPath, string Path)> templatesBeingBuilt = [];
    private int objectsBuilt;

    private ContentBuilder(Engine engine, string file)
    {
        this.engine = engine;
        this.file = file;
    }

    /// <summary>Builds a template or level file, whose root node is one object.</summary>
    public static SceneObject Build(Engine engine, ContentDocument document, Transform? parent)
    {
        var builder = new ContentBuilder(engine, document.Path);
        var defaults = TemplateParameters.Declared(document);
        if (defaults.Count > 0)
            document = TemplateParameters.Apply(document, defaults);
        var root = builder.CreateTemplate(document, parent, parent?.SceneObject.Path, namedAt: null);
        builder.Finish([root.Object], [root.Active]);
        return root.Object;
    }

    /// <summary>Builds a scene file: { "objects": [ ...root nodes... ] } into the active scene.</summary>
    public static void BuildScene(Engine engine, ContentDocument document)
    {
        var builder = new ContentBuilder(engine, document.Path);
        var context = new ReadContext(engine.Assets, document.Path, null, null, ReferenceScope.ForScene());
        if (document.Root.ValueKind != JsonValueKind.Object || !document.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw context.Error("a scene file is an object with an \"objects\" array");
        foreach (var property in document.Root.EnumerateObject())
        {
            if (property.Name is not ("objects" or "name"))
                throw context.WithField(property.Name).Error("unknown scene key");
        }
        var roots = new List<SceneObject>();
        var flags = new List<bool>();
        foreach (var node in objects.EnumerateArray())
        {
            var (root, active) = builder.CreateNode(node, null, null, context);
            context.Scope!.AddRoot(root);
            roots.Add(root);
            flags.Add(active);
        }
        RefuseSameNamedSiblings(roots, null, context);
        builder.Finish(roots, flags);
    }

    /// <summary>Builds one copy of a template; <paramref name="namedAt"/> is the node that names it, if any, which a cycle of templates is reported at.</summary>
    private (SceneObject Object, bool Active) CreateTemplate(ContentDocument document, Transform? parent, string? parentPath, ReadContext? namedAt)
    {
        var fullPath = engine.Assets.FullPath(document.Path);
        var seen = templatesBeingBuilt.FindIndex(template => template.FullPath == fullPath);
        if (namedAt is not null && seen >= 0)
        {
            var cycle = templatesBeingBuilt.Skip(seen).Select(template => template.Path).Append(document.Path);
            throw namedAt.WithField("template").Error("template cycle " + string.Join(" -> ", cycle));
        }
        if (namedAt is not null && templatesBeingBuilt.Count >= MaxTemplateDepth)
            throw namedAt.WithField("template").Error($"templates nest more than {MaxTemplateDepth} deep");
        templatesBeingBuilt.Add((fullPath, document.Path));
        var context = new ReadContext(engine.Assets, document.Path, null, null, ReferenceScope.ForTemplate());
        var created = CreateNode(document.Root, parent, parentPath, context);
        context.Scope!.AddRoot(created.Object);
        templatesBeingBuilt.RemoveAt(templatesBeingBuilt.Count - 1);
        return created;
    }

    private (SceneObject Object, bool Active) CreateNode(JsonElement node, Transform? parent, string? parentPath, ReadContext fileContext)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw (fileContext with { ObjectPath = parentPath }).Error("an object node must be a JSON object");
        var name = node.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String
            ? ValueReader.ReadName(nameValue, (fileContext with { ObjectPath = parentPath }).WithField("name"))
            : null;
        var path = parentPath is null ? name ?? "?" : $"{parentPath}/{name ?? "?"}";
        var context = fileContext with { ObjectPath = path };
        if (name is not null && (name.Length == 0 || name.Contains('/')))
            throw context.WithField("name").Error("a name is not empty and has no \"/\", which separates the names of a reference");
        var declared = node.TryGetProperty("template", out var named) && named.ValueKind == JsonValueKind.String ? DeclaredParameters(ValueReader.ReadName(named, context.WithField("template")), context) : [];
        foreach (var property in node.EnumerateObject())
        {
            if (!nodeKeys.Contains(property.Name) && !declared.ContainsKey(property.Name))
                throw context.WithField(property.Name).Error(declared.Count == 0 ? "unknown object key" : $"unknown object key (its template's parameters are {string.Join(", ", declared.Keys)})");
        }

        SceneObject sceneObject;
        bool active;
        if (node.TryGetProperty("template", out var templateValue))
        {
            if (templateValue.ValueKind != JsonValueKind.String)
                throw context.WithField("template").Error("expected a template path");
            var template = (Template)ReadTemplate(ValueReader.ReadName(templateValue, context.WithField("template")), context.WithField("template"));
            var document = WithParameters(template.Document, node, context);
            (sceneObject, active) = CreateTemplate(document, parent, parentPath, context);
            if (name is not null)
                sceneObject.Name = name;
        }
        else
        {
            if (name is null)
                throw context.WithField("name").Error("every object needs a name");
            if (++objectsBuilt > MaxObjectsPerBuild)
            {
                var inside = templatesBeingBuilt.Count == 0 ? "" : $" (the last inside {string.Join(" -> ", templatesBeingBuilt.Select(template => template.Path))})";
                throw new ContentException(file, null, null, $"builds more than {MaxObjectsPerBuild} objects{inside}");
            }
            sceneObject = new SceneObject(engine, name, parent, startActive: false);
            active = true;
        }

        active = ApplyCommon(node, sceneObject, context, active);
        if (node.TryGetProperty("from", out _) || node.TryGetProperty("to", out _))
            PlaceBetween(node, sceneObject, context);
        AddChildren(node, sceneObject, path, fileContext);
        if (node.TryGetProperty("overrides", out var overrides))
            ApplyOverrides(overrides, sceneObject, path, fileContext);
        return (sceneObject, active);
    }

    /// <summary>Builds the node's "children" after those <paramref name="sceneObject"/> already has (from its template), so they draw above them.</summary>
    private void AddChildren(JsonElement node, SceneObject sceneObject, string path, ReadContext fileContext)
    {
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw (fileContext with { ObjectPath = path }).WithField("children").Error("expected an array of objects");
            foreach (var child in children.EnumerateArray())
            {
                var (childObject, childActive) = CreateNode(child, sceneObject.Transform, path, fileContext);
                activeFlags.Add((childObject, childActive));
            }
        }
        RefuseSameNamedSiblings(sceneObject.Transform.Children.Select(child => child.SceneObject).ToList(), path, fileContext);
    }

    private bool ApplyCommon(JsonElement node, SceneObject sceneObject, ReadContext context, bool active)
    {
        if (node.TryGetProperty("active", out var activeValue))
            active = (bool)ValueReader.Read(activeValue, typeof(bool), context.WithField("active"))!;
        if (node.TryGetProperty("hidden", out var hiddenValue))
            sceneObject.Hidden = (bool)ValueReader.Read(hiddenValue, typeof(bool), context.WithField("hidden"))!;
        if (node.TryGetProperty("position", out var position))
            sceneObject.Transform.LocalPosition = ReadPosition(position, context.WithField("position"));
        if (node.TryGetProperty("rotation", out var rotation))
            sceneObject.Transform.LocalRotation = Rotations.FromEuler((Vector3)ValueReader.Read(rotation, typeof(Vector3), context.WithField("rotation"))!);
        if (node.TryGetProperty("scale", out var scale))
        {
            sceneObject.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)ValueReader.Read(scale, typeof(float), context.WithField("scale"))!)
                : (Vector3)ValueReader.Read(scale, typeof(Vector3), context.WithField("scale"))!;
        }
        if (node.TryGetProperty("components", out var components))
            AddComponents(components, sceneObject, context);
        return active;
    }

    private Dictionary<string, float> DeclaredParameters(string templatePath, ReadContext context) =>
        TemplateParameters.Declared(((Template)ReadTemplate(templatePath, context.WithField("template"))).Document);

    /// <summary>
    /// The template's text as this node builds it: with the node's parameter values over the declared defaults,
    /// and with "length" the distance of a from/to pair.
    /// </summary>
    private static ContentDocument WithParameters(ContentDocument template, JsonElement node, ReadContext context)
    {
        var values = TemplateParameters.Declared(template);
        if (values.Count == 0)
            return template;
        foreach (var property in node.EnumerateObject())
        {
            if (values.ContainsKey(property.Name))
                values[property.Name] = (float)ValueReader.Read(property.Value, typeof(float), context.WithField(property.Name))!;
        }
        if (node.TryGetProperty("from", out _) && node.TryGetProperty("to", out _))
        {
            if (!values.ContainsKey(TemplateParameters.LengthName))
                throw context.WithField("from").Error($"from and to set a length, and the template takes none (its parameters are {string.Join(", ", values.Keys)})");
            if (node.TryGetProperty(TemplateParameters.LengthName, out _))
                throw context.WithField(TemplateParameters.LengthName).Error("from and to set the length already");
            var (from, to) = ReadEnds(node, context);
            values[TemplateParameters.LengthName] = Vector3.Distance(from, to);
        }
        return TemplateParameters.Apply(template, values);
    }

    /// <summary>A piece laid from one point to another: it stands at their middle with its length axis (x) along them.</summary>
    private static void PlaceBetween(JsonElement node, SceneObject sceneObject, ReadContext context)
    {
        if (!node.TryGetProperty("template", out _))
            throw context.WithField("from").Error("from and to lay a template's piece; name the template");
        if (node.TryGetProperty("position", out _) || node.TryGetProperty("rotation", out _))
            throw context.WithField("from").Error("from and to place the object already; give them or position and rotation, not both");
        var (from, to) = ReadEnds(node, context);
        var along = to - from;
        sceneObject.Transform.LocalPosition = (from + to) / 2f;
        sceneObject.Transform.LocalRotation = Rotations.FromEuler(0f, MathF.Atan2(-along.Z, along.X) * 180f / MathF.PI, 0f);
    }

    private static (Vector3 From, Vector3 To) ReadEnds(JsonElement node, ReadContext context)
    {
        if (!node.TryGetProperty("from", out var fromValue) || !node.TryGetProperty("to", out var toValue))
            throw context.WithField(node.TryGetProperty("from", out _) ? "to" : "from").Error("a piece laid between two points needs both from and to");
        var from = ReadGroundPoint(fromValue, context.WithField("from"));
        var to = ReadGroundPoint(toValue, context.WithField("to"));
        if (Vector3.DistanceSquared(from, to) < 1e-6f)
            throw context.WithField("to").Error("from and to are the same point, so the piece has no direction");
        if (MathF.Abs(from.Y - to.Y) > 1e-4f)
            throw context.WithField("to").Error("from and to stand at different heights; a piece laid between them stays level");
        return (from, to);
    }

    /// <summary>[x, z] on the ground, or [x, y, z].</summary>
    private static Vector3 ReadGroundPoint(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
        {
            var point = (Vector2)ValueReader.Read(value, typeof(Vector2), context)!;
            return WithinWorld(new Vector3(point.X, 0, point.Y), value, context);
        }
        return value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3
            ? ReadPosition(value, context)
            : throw context.Error($"expected [x, z] or [x, y, z], found {value.GetRawText()}");
    }

    private static Vector3 ReadPosition(JsonElement value, ReadContext context) =>
        WithinWorld((Vector3)ValueReader.Read(value, typeof(Vector3), context)!, value, context);

    private static Vector3 WithinWorld(Vector3 position, JsonElement value, ReadContext context) =>
        Math.Abs(position.X) > WorldExtent || Math.Abs(position.Y) > WorldExtent || Math.Abs(position.Z) > WorldExtent
            ? throw context.Error($"expected a position within {WorldExtent} of the origin, found {value.GetRawText()}")
            : position;

    /// <summary>Siblings that share a name could not be told apart by an "@" reference.</summary>
    private static void RefuseSameNamedSiblings(List<SceneObject> siblings, string? parentPath, ReadContext fileContext)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sibling in siblings)
        {
            if (!names.Add(sibling.Name))
            {
                var context = fileContext with { ObjectPath = parentPath is null ? sibling.Name : $"{parentPath}/{sibling.Name}" };
                throw context.WithField("name").Error($"another object beside it is also named '{sibling.Name}', so a reference to either would be ambiguous");
            }
        }
    }

    private void AddComponents(JsonElement components, SceneObject sceneObject, ReadContext context)
    {
        if (components.ValueKind != JsonValueKind.Array)
            throw context.WithField("components").Error("expected an array of components");
        var index = 0;
        foreach (var entry in components.EnumerateArray())
        {
            var entryContext = context.WithField($"components[{index++}]");
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
                throw entryContext.Error("a component is an object with a \"type\" name");
            var type = ComponentTypes.Resolve(ValueReader.ReadName(typeValue, entryContext.WithField("type")), entryContext.WithField("type"));
            // A template's component of the same type is updated in place rather than doubled.
            var component = sceneObject.Components.FirstOrDefault(c => c.GetType() == type)
                ?? sceneObject.AddComponent((Component)Activator.CreateInstance(type)!);
            var fieldContext = context with { Field = null };
            if (component is IContentChecked checkedComponent)
                checkedComponents[checkedComponent] = fieldContext.WithField(type.Name);
            foreach (var property in entry.EnumerateObject())
            {
                if (property.Name != "type")
                    bindings.Add((component, property, fieldContext.WithField($"{type.Name}.{property.Name}")));
            }
        }
    }

    private void ApplyOverrides(JsonElement overrides, SceneObject sceneObject, string path, ReadContext fileContext)
    {
        var context = fileContext with { ObjectPath = path };
        if (overrides.ValueKind != JsonValueKind.Object)
            throw context.WithField("overrides").Error("expected an object of child paths");
        foreach (var entry in overrides.EnumerateObject())
        {
            var target = sceneObject.Transform.Find(entry.Name)?.SceneObject
                ?? throw context.WithField("overrides").Error($"no child '{entry.Name}' to override");
            var targetContext = context with { ObjectPath = $"{path}/{entry.Name}" };
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw targetContext.Error("an override is a JSON object");
            foreach (var property in entry.Value.EnumerateObject())
            {
                if (!overrideKeys.Contains(property.Name))
                    throw targetContext.WithField(property.Name).Error("unknown override key");
            }
            var active = ApplyCommon(entry.Value, target, targetContext, PendingActive(target));
            activeFlags.Add((target, active));
            AddChildren(entry.Value, target, $"{path}/{entry.Name}", fileContext);
        }
    }

    /// <summary>
    /// The active flag an object is to get when the build finishes: every object is made inactive while it is
    /// built, so an override that says nothing of "active" keeps the flag its own node gave it.
    /// </summary>
    private bool PendingActive(SceneObject sceneObject)
    {
        for (var i = activeFlags.Count - 1; i >= 0; i--)
        {
            if (activeFlags[i].Object == sceneObject)
                return activeFlags[i].Active;
        }
        return sceneObject.ActiveSelf;
    }

    private object ReadTemplate(string path, ReadContext context)
    {
        try
        {
            return engine.Assets.Get<Template>(path);
        }
        catch (ContentException error) when (error.File == path && error.ObjectPath is null && error.Field is null)
        {
            throw context.Error($"template '{path}': {error.Problem}", error);
        }
    }

    private void Finish(List<SceneObject> roots, List<bool> rootFlags)
    {
        foreach (var (target, property, context) in bindings)
        {
            var member = property.Name;
            MemberBinder.Bind(target, member, property.Value, context);
        }
        // Checked once every field and position is set, since a component may judge its fields by where the objects it names stand.
        foreach (var (component, context) in checkedComponents)
        {
            if (component.FindProblem() is { } problem)
                throw context.Error(problem);
        }
        foreach (var (sceneObject, active) in activeFlags)
            sceneObject.SetActiveSilently(active);
        for (var i = 0; i < roots.Count; i++)
        {
            if (rootFlags[i])
                roots[i].SetActive(true);
        }
    }
}
