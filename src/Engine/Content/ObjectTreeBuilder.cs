/*
 * Turns template JSON into object trees in three steps. Compile checks a node and its children
 * once and returns a NodePlan; Replay makes new objects and components from that plan and queues
 * their field values; Bind then sets the queue, once the tree is complete enough for references
 * such as "child:" to be found. Nested templates go through the content loader, both for their
 * plans and for their objects. A second Bind serves the properties of map objects, which may also
 * refer to placed objects by id. Value errors are caught along the way and rethrown with file,
 * object path and key.
 */
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Builds detached object trees from template and layout JSON:
/// <code>
/// { "name": "goblin", "tag": "Inimigo", "layer": "Inimigo", "shown": true,
///   "position": [0, 0], "scale": [1, 1], "rotation": 0,
///   "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "goblin#idle" } } ],
///   "behaviours": [ { "type": "goblin", "fields": { "velocidade": 2, "mao": "child:Arm/Hand" } } ],
///   "children": [ { "name": "Arm", ... }, { "template": "templates/espada", "name": "Weapon" } ] }
/// </code>
/// A template file is read once into a plan (<see cref="NodePlan"/>); each build replays it: objects and
/// components are made first, their fields queued and bound once the tree is complete.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// Keys outside this set are errors, so a misspelt key cannot pass unnoticed. "comment" is
    /// accepted and never read, and the error text leaves it out of the list.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "shown", "position", "scale", "rotation",
        "components", "behaviours", "children", "template", "comment",
    };

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "fields", "comment" };

    private static readonly string LayerRange = $"a number from 0 to {PhysicsLayers.MaxLayers - 1}";

    private readonly ContentLoader _loader;

    public ObjectTreeBuilder(ContentLoader loader) => _loader = loader;

    /// <summary>Reads and checks the node a tree's object is described by (<paramref name="node"/>, in
    /// <paramref name="file"/>, below <paramref name="parentPath"/>) into the plan builds replay; errors name
    /// file, object and key. <paramref name="parentFixed"/>: the parent's path is known before building.</summary>
    public NodePlan Compile(JsonElement node, string file, string parentPath, bool parentFixed)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, parentPath.Length == 0 ? null : parentPath, null, $"expected an object {{...}}, got {ValueResolvers.Describe(node)}");
        // Keys are checked before any value is read, so a node with a misspelt key fails on that
        // key first.
        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name))
                throw new ContentException(file, parentPath + "/" + NameOf(node), null,
                    $"unknown key \"{p.Name}\" (an object has {string.Join(", ", NodeKeys.Where(k => k != "comment"))})");

        string? templatePath = null;
        string? templateAt = null;
        string builtName;
        bool nameFixed = true;
        if (node.TryGetProperty("template", out var templateRef))
        {
            templatePath = templateRef.ValueKind == JsonValueKind.String
                ? ContentLoader.TemplatePath(templateRef.GetString()!)
                : throw new ContentException(file, parentPath + "/" + NameOf(node), "template", $"expected a template's resource path, got {ValueResolvers.Describe(templateRef)}");
            templateAt = parentPath + "/" + NameOf(node);
            // PlanOf returns the nested file's plan, or null together with a built object when
            // there is none. Only the name of that object is used here, and it is marked as not
            // fixed because a later build may name its root differently.
            var nested = _loader.PlanOf(templatePath, file, templateAt, out var built);
            // A template made in code names its own root when it is built.
            (builtName, nameFixed) = nested is not null ? (nested.BuiltName, nested.NameFixed) : (built!.Name, false);
        }
        else
        {
            builtName = NameOf(node);
        }

        // Null stands for "not given". ApplyTo skips such fields, so a nested template keeps its
        // own value unless this node overrides it.
        string? name = null;
        string? tag = null;
        int? layer = null;
        bool? shown = null;
        Vector2? position = null;
        Vector2? scale = null;
        float? rotation = null;
        foreach (var p in node.EnumerateObject())
        {
            var v = p.Value;
            try
            {
                switch (p.Name)
                {
                    case "name":
                        // A slash is refused because it separates the parts of an object path.
                        name = v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 && !v.GetString()!.Contains('/', StringComparison.Ordinal)
                            ? v.GetString()! : throw ValueResolvers.Expected("a name without '/'", v);
                        // A name written in the node overrides the nested template's and is
                        // certain, even when that template is made in code.
                        builtName = name;
                        nameFixed = true;
                        break;
                    case "tag":
                        tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw ValueResolvers.Expected("a tag \"...\"", v);
                        break;
                    case "layer":
                        layer = ResolveLayer(v);
                        break;
                    case "shown":
                        shown = v.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw ValueResolvers.Expected("true or false", v),
                        };
                        break;
                    case "position":
                        position = Vector(v);
                        break;
                    case "scale":
                        scale = Vector(v);
                        break;
                    case "rotation":
                        rotation = v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : throw ValueResolvers.Expected("degrees", v);
                        break;
                }
            }
            catch (ContentValueException e)
            {
                // Value errors carry no location of their own, so the file, object and key are
                // added here.
                throw new ContentException(file, parentPath + "/" + builtName, p.Name, e.Message, e);
            }
        }
        string path = parentPath + "/" + builtName;
        // One uncertain name makes every path below it uncertain. Under a fixed "/goblin", a child
        // "Arm" gets the fixed path "/goblin/Arm"; otherwise Replay works the path out from real
        // names.
        bool pathFixed = parentFixed && nameFixed;

        var components = new List<ComponentPlan>();
        if (node.TryGetProperty("components", out var componentList))
            CompileComponents(componentList, file, path, components, behavioursOnly: false);
        // Appended to the same list after the components, which is also the order in which Replay
        // adds them and queues their fields.
        if (node.TryGetProperty("behaviours", out var behaviourList))
            CompileComponents(behaviourList, file, path, components, behavioursOnly: true);

        var children = new List<NodePlan>();
        if (node.TryGetProperty("children", out var childList))
        {
            if (childList.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, path, "children", $"expected a list of objects, got {ValueResolvers.Describe(childList)}");
            // Children are compiled depth first, so one bad descendant stops the whole plan from
            // being made.
            foreach (var child in childList.EnumerateArray())
                children.Add(Compile(child, file, path, pathFixed));
        }
        return new NodePlan
        {
            File = file,
            Template = templatePath,
            TemplateAt = templateAt,
            DefaultName = NameOf(node),
            FixedPath = pathFixed ? path : null,
            BuiltName = builtName,
            NameFixed = nameFixed,
            Name = name,
            Tag = tag,
            Layer = layer,
            Shown = shown,
            Position = position,
            Scale = scale,
            Rotation = rotation,
            Components = [.. components],
            Children = [.. children],
        };
    }

    /// <summary>Builds a new detached tree from <paramref name="node"/>'s plan, below
    /// <paramref name="parentPath"/>, queueing its fields in <paramref name="pending"/>. <paramref name="root"/>
    /// is the tree's root for "root:" references (null: this node is the root).</summary>
    public SceneObject Replay(NodePlan node, string parentPath, SceneObject? root, List<PlannedBinding> pending)
    {
        // A nested template comes from the loader as a finished object, and this node's own
        // settings are laid over it.
        var obj = node.Template is { } template
            ? _loader.BuildTemplate(template, node.File, node.TemplateAt)
            : new SceneObject(node.DefaultName);
        // The outermost node becomes the root and is handed down, so "root:" means the same object
        // throughout this tree.
        root ??= obj;
        // Must come before the path is worked out, since it may rename the object.
        node.ApplyTo(obj);
        string path = node.FixedPath ?? parentPath + "/" + obj.Name;
        foreach (var plan in node.Components)
        {
            // A nested template's own component of this class takes the overrides; otherwise it is added.
            Component? component = null;
            // The match is on the exact class, so a subclass does not count. The list is read
            // again for each plan, so a class listed twice in one node reaches the same component
            // both times.
            var existing = obj.Components;
            for (int i = 0; i < existing.Count; i++)
                if (existing[i].GetType() == plan.Type) { component = existing[i]; break; }
            component ??= obj.AddComponent(Create(plan.Type, node.File, path, plan.Where));
            // Values wait in the queue because the children they may refer to are added only
            // below.
            foreach (var field in plan.Fields)
                pending.Add(new PlannedBinding(component, field, node.File, path, obj, root));
        }
        foreach (var child in node.Children)
            obj.AddChild(Replay(child, path, root, pending));
        return obj;
    }

    /// <summary>
    /// Falls back from the name to the last part of the template path, then to "Object". It never
    /// throws on a name of the wrong kind, as it also labels errors; the "name" case in Compile
    /// reports that.
    /// </summary>
    private static string NameOf(JsonElement node) =>
        node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!
        : node.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? LastName(t.GetString()!)
        : "Object";

    /// <summary>
    /// For "templates/espada" the slash is at 9, so the text from 10 on gives "espada". A path
    /// without a slash is returned whole.
    /// </summary>
    private static string LastName(string resourcePath)
    {
        string path = ContentLoader.TemplatePath(resourcePath);
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>
    /// Accepts exactly two numbers: [1], [1, 2, 3] and ["1", 2] all throw. The caller adds the
    /// location.
    /// </summary>
    private static Vector2 Vector(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var a = v[0];
            var b = v[1];
            if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
                return new Vector2((float)a.GetDouble(), (float)b.GetDouble());
        }
        throw ValueResolvers.Expected("[x, y]", v);
    }

    /// <summary>A physics layer by index (0..30) or by name.</summary>
    public int ResolveLayer(JsonElement v)
    {
        // A number such as 2.5 fails TryGetInt32, is not a string either, and ends at the last
        // throw. MaxLayers itself is already out of range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int index))
            return index is >= 0 and < PhysicsLayers.MaxLayers ? index : throw ValueResolvers.Expected(LayerRange, v);
        if (v.ValueKind == JsonValueKind.String)
        {
            string name = v.GetString()!;
            return _loader.LayerIndex(name) ?? throw new ContentValueException($"there is no physics layer \"{name}\"");
        }
        throw ValueResolvers.Expected("a layer name or " + LayerRange, v);
    }

    private void CompileComponents(JsonElement list, string file, string path, List<ComponentPlan> plans, bool behavioursOnly)
    {
        string key = behavioursOnly ? "behaviours" : "components";
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, path, key, $"expected a list of {key}, got {ValueResolvers.Describe(list)}");
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Counts from 0, so the third behaviour is reported as "behaviours[2]".
            string where = $"{key}[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, path, where, $"expected {{\"type\": ..., \"fields\": {{...}}}}, got {ValueResolvers.Describe(entry)}");
            foreach (var p in entry.EnumerateObject())
                if (!ComponentKeys.Contains(p.Name))
                    throw new ContentException(file, path, where, $"unknown key \"{p.Name}\" (a component has type and fields)");
            if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw new ContentException(file, path, where, "a component needs \"type\": the name of its class");
            Type type;
            try
            {
                // The class is looked up once, while compiling, so an unknown one fails even if
                // the template is never placed.
                type = _loader.Runtime.Components.Find(typeName.GetString()!);
            }
            catch (ContentValueException e)
            {
                throw new ContentException(file, path, where, e.Message, e);
            }
            // The restriction works one way: a behaviour may also be listed under "components".
            if (behavioursOnly && !typeof(Behaviour).IsAssignableFrom(type))
                throw new ContentException(file, path, where, $"{type.Name} is not a behaviour");

            var fields = new List<FieldPlan>();
            // "fields" is optional; without it the component is still added, with nothing queued.
            if (entry.TryGetProperty("fields", out var given))
            {
                if (given.ValueKind != JsonValueKind.Object)
                    throw new ContentException(file, path, $"{type.Name}.fields", $"expected an object {{\"field\": value}}, got {ValueResolvers.Describe(given)}");
                foreach (var f in given.EnumerateObject())
                    fields.Add(PlanField(type, f.Name, f.Value, file));
            }
            plans.Add(new ComponentPlan(type, where, [.. fields]));
        }
    }

    /// <summary>A field whose value every build may share is resolved now; one that cannot be resolved is
    /// left to each build, which reports it where it is bound, in binding order, as any other fault.</summary>
    private FieldPlan PlanField(Type type, string name, JsonElement value, string file)
    {
        // An unknown field gives null here and is not an error yet; Bind throws for it.
        var member = DesignerMembers.Find(type, name);
        var resolvers = _loader.Resolvers;
        // Despite its name, FieldPlan.Resolved here keeps the raw JSON for each build to resolve.
        // That is needed for values that depend on the object being built, such as a reference to
        // a child.
        if (member is null || !(resolvers.SharesResults(member.Type) || resolvers.CopiesSharedArray(member.Type)))
            return FieldPlan.Resolved(name, value, member);
        // Made on first need and reused for later shared values.
        _nowhere ??= new SceneObject("(plan)");
        try
        {
            return FieldPlan.Shared(name, value, member, resolvers.Resolve(value, member.Type, new BindContext(_loader, file, _nowhere, _nowhere, null)));
        }
        catch (ContentValueException)
        {
            // The failure is dropped on purpose: the raw value is kept, so resolving it again in
            // Bind raises the error with the object's path.
            return FieldPlan.Resolved(name, value, member);
        }
    }

    // Stands for the object a shared value is resolved for: such a resolver looks at no object.
    private SceneObject? _nowhere;

    /// <summary>
    /// Constructors that are not public are allowed, so a component can keep its parameterless one
    /// private.
    /// </summary>
    private static Component Create(Type type, string file, string path, string where)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ContentException(file, path, where, $"{type.Name} cannot be made from content: it has no constructor without arguments", e);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps an exception thrown by the constructor; the inner one is reported
            // because it holds the real cause.
            throw new ContentException(file, path, where, $"{type.Name} failed to construct: {e.InnerException.Message}", e.InnerException);
        }
    }

    /// <summary>Sets the queued fields of a template's build from <paramref name="start"/> on; the first that
    /// fails is an error naming file, object and field.</summary>
    public void Bind(List<PlannedBinding> pending, int start)
    {
        // Entries before start are left untouched, so a build can share a list that already holds
        // another's fields. Values are set in queue order, so a field queued twice keeps the later
        // one.
        for (int i = start; i < pending.Count; i++)
        {
            var b = pending[i];
            var field = b.Field;
            var type = b.Target.GetType();
            var member = field.Designer
                ?? throw new ContentException(b.File, b.ObjectPath, $"{type.Name}.{field.Member}", $"{type.Name} has no designer field {field.Member}");
            try
            {
                // A shared value is used as it is; others are resolved against this entry's own
                // owner and root. The null means no placed objects are known here, unlike in the
                // map's Bind.
                member.SetValue(b.Target, field.IsShared ? field.SharedValue
                    : _loader.Resolvers.Resolve(field.Value, member.Type, new BindContext(_loader, b.File, b.Owner, b.Root, null)));
            }
            catch (ContentValueException e)
            {
                // The inner part of the error extends the field name, to point inside a compound
                // value.
                throw new ContentException(b.File, b.ObjectPath, $"{type.Name}.{field.Member}{e.Inner}", e.Message, e);
            }
        }
    }

    /// <summary>Sets every queued field; the first that fails is an error naming file, object and field.</summary>
    public void Bind(List<PendingBinding> pending, IReadOnlyDictionary<int, SceneObject>? placed)
    {
        // Stops at the first failure, leaving the fields already set as they are.
        foreach (var b in pending)
        {
            var type = b.Target.GetType();
            // A pending entry carries only the field's name, so the member is looked up here,
            // where a planned entry already holds it.
            var member = DesignerMembers.Find(type, b.Member)
                ?? throw new ContentException(b.File, b.ObjectPath, $"{type.Name}.{b.Member}", $"{type.Name} has no designer field {b.Member}");
            // The placed objects go into the context so that a value can refer to a map object by
            // id, whichever of the two was placed first.
            var context = new BindContext(_loader, b.File, b.Owner, b.Root, placed);
            try
            {
                member.SetValue(b.Target, _loader.Resolvers.Resolve(b.Value, member.Type, context));
            }
            catch (ContentValueException e)
            {
                throw new ContentException(b.File, b.ObjectPath, $"{type.Name}.{b.Member}{e.Inner}", e.Message, e);
            }
        }
    }
}
