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
/// Objects and components are made first; their fields are queued and bound once the tree is complete.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "shown", "position", "scale", "rotation",
        "components", "behaviours", "children", "template", "comment",
    };

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "fields", "comment" };

    private static readonly string LayerRange = $"a number from 0 to {PhysicsLayers.MaxLayers - 1}";

    private readonly ContentLoader _loader;

    public ObjectTreeBuilder(ContentLoader loader) => _loader = loader;

    /// <summary>Builds a tree whose root is described by <paramref name="node"/>, queueing its fields in
    /// <paramref name="pending"/>. <paramref name="root"/> is the tree's root for "root:" references (null:
    /// this node is the root).</summary>
    public SceneObject BuildNode(JsonElement node, string file, string parentPath, SceneObject? root, List<PendingBinding> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, parentPath.Length == 0 ? null : parentPath, null, $"expected an object {{...}}, got {ValueResolvers.Describe(node)}");
        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name))
                throw new ContentException(file, parentPath + "/" + NameOf(node), null,
                    $"unknown key \"{p.Name}\" (an object has {string.Join(", ", NodeKeys.Where(k => k != "comment"))})");

        SceneObject obj;
        if (node.TryGetProperty("template", out var templateRef))
        {
            string templatePath = templateRef.ValueKind == JsonValueKind.String
                ? ContentLoader.TemplatePath(templateRef.GetString()!)
                : throw new ContentException(file, parentPath + "/" + NameOf(node), "template", $"expected a template's resource path, got {ValueResolvers.Describe(templateRef)}");
            obj = _loader.BuildTemplate(templatePath, file, parentPath + "/" + NameOf(node));
        }
        else
        {
            obj = new SceneObject(NameOf(node));
        }
        root ??= obj;
        ApplyObjectFields(obj, node, file, parentPath);
        string path = parentPath + "/" + obj.Name;

        if (node.TryGetProperty("components", out var components))
            AddComponents(obj, components, file, path, root, pending, behavioursOnly: false);
        if (node.TryGetProperty("behaviours", out var behaviours))
            AddComponents(obj, behaviours, file, path, root, pending, behavioursOnly: true);

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, path, "children", $"expected a list of objects, got {ValueResolvers.Describe(children)}");
            foreach (var child in children.EnumerateArray())
                obj.AddChild(BuildNode(child, file, path, root, pending));
        }
        return obj;
    }

    private static string NameOf(JsonElement node) =>
        node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!
        : node.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? LastName(t.GetString()!)
        : "Object";

    private static string LastName(string resourcePath)
    {
        string path = ContentLoader.TemplatePath(resourcePath);
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private void ApplyObjectFields(SceneObject obj, JsonElement node, string file, string parentPath)
    {
        string path = parentPath + "/" + obj.Name;
        foreach (var p in node.EnumerateObject())
        {
            var v = p.Value;
            try
            {
                switch (p.Name)
                {
                    case "name":
                        obj.Name = v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 && !v.GetString()!.Contains('/', StringComparison.Ordinal)
                            ? v.GetString()! : throw ValueResolvers.Expected("a name without '/'", v);
                        path = parentPath + "/" + obj.Name;
                        break;
                    case "tag":
                        obj.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw ValueResolvers.Expected("a tag \"...\"", v);
                        break;
                    case "layer":
                        obj.Layer = ResolveLayer(v);
                        break;
                    case "shown":
                        obj.SetShown(v.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw ValueResolvers.Expected("true or false", v),
                        });
                        break;
                    case "position":
                        obj.LocalPosition = Vector(v);
                        break;
                    case "scale":
                        obj.LocalScale = Vector(v);
                        break;
                    case "rotation":
                        obj.LocalRotation = v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : throw ValueResolvers.Expected("degrees", v);
                        break;
                }
            }
            catch (ContentValueException e)
            {
                throw new ContentException(file, path, p.Name, e.Message, e);
            }
        }
    }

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
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int index))
            return index is >= 0 and < PhysicsLayers.MaxLayers ? index : throw ValueResolvers.Expected(LayerRange, v);
        if (v.ValueKind == JsonValueKind.String)
        {
            string name = v.GetString()!;
            return _loader.LayerIndex(name) ?? throw new ContentValueException($"there is no physics layer \"{name}\"");
        }
        throw ValueResolvers.Expected("a layer name or " + LayerRange, v);
    }

    private void AddComponents(SceneObject obj, JsonElement list, string file, string path, SceneObject root,
        List<PendingBinding> pending, bool behavioursOnly)
    {
        string key = behavioursOnly ? "behaviours" : "components";
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, path, key, $"expected a list of {key}, got {ValueResolvers.Describe(list)}");
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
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
                type = _loader.Runtime.Components.Find(typeName.GetString()!);
            }
            catch (ContentValueException e)
            {
                throw new ContentException(file, path, where, e.Message, e);
            }
            if (behavioursOnly && !typeof(Behaviour).IsAssignableFrom(type))
                throw new ContentException(file, path, where, $"{type.Name} is not a behaviour");

            // A nested template's own component of this class takes the overrides; otherwise it is added.
            Component? component = null;
            foreach (var existing in obj.Components)
                if (existing.GetType() == type) { component = existing; break; }
            component ??= obj.AddComponent(Create(type, file, path, where));

            if (entry.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind != JsonValueKind.Object)
                    throw new ContentException(file, path, $"{type.Name}.fields", $"expected an object {{\"field\": value}}, got {ValueResolvers.Describe(fields)}");
                foreach (var f in fields.EnumerateObject())
                    pending.Add(new PendingBinding(component, f.Name, f.Value, file, path, obj, root));
            }
        }
    }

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
            throw new ContentException(file, path, where, $"{type.Name} failed to construct: {e.InnerException.Message}", e.InnerException);
        }
    }

    /// <summary>Sets every queued field; the first that fails is an error naming file, object and field.</summary>
    public void Bind(List<PendingBinding> pending, IReadOnlyDictionary<int, SceneObject>? placed)
    {
        foreach (var b in pending)
        {
            var type = b.Target.GetType();
            var member = DesignerMembers.Find(type, b.Member)
                ?? throw new ContentException(b.File, b.ObjectPath, $"{type.Name}.{b.Member}", $"{type.Name} has no designer field {b.Member}");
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
