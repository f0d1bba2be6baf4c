/*
 * Turns parsed scene and template JSON into trees of SceneNode. ReadScene and ReadTemplate both
 * end up in FillNode, which applies one node object and recurses through its children and, by way
 * of CopyTemplate, into the templates it names. Components met on the way are created blank and
 * queued in pendingFields, so a caller must run SetComponentFields after reading and before using
 * the nodes, as SceneLibrary.Build does. Content mistakes go into the shared SceneProblems while
 * reading carries on, so returned nodes may be incomplete until the caller has checked it.
 */
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// Builds detached nodes from scene and template JSON in two passes: first the whole tree with
/// its (still blank) components, so every node a reference may name exists; then
/// <see cref="SetComponentFields"/> sets every component's fields in file order.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Only feeds the "unknown key" message; the switch in FillNode decides what is accepted, so a
    /// new key has to be added in both places.
    /// </summary>
    static readonly string[] nodeKeys = { "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "set" };

    readonly SceneLibrary library;
    readonly SceneProblems problems;
    /// <summary>
    /// Order matters: a later entry for the same component overwrites an earlier one. If a template
    /// gives a field 1 and "set" gives it 5, the entries run in that order and 5 stays. Each entry
    /// keeps the converter of the node object it was written in, hence that object's file and
    /// references. The JsonElement reads from its JsonDocument, which must not be disposed before
    /// SetComponentFields has run.
    /// </summary>
    readonly List<(Component component, JsonElement json, string path, ValueConverter values)> pendingFields = new();

    public SceneBuilder(SceneLibrary library, SceneProblems problems)
    {
        this.library = library;
        this.problems = problems;
    }

    /// <summary>The top-level nodes of a scene file: <c>{"nodes": [...]}</c>.</summary>
    public List<SceneNode> ReadScene(JsonElement root, string file)
    {
        var roots = new List<SceneNode>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, "$", $"expected an object with \"nodes\", found {SceneJson.Describe(root)}");
            return roots;
        }
        // The list is still empty here; the top-level nodes join it through roots.Add below.
        var references = ReferenceResolver.ForScene(roots);
        bool hasNodes = false;
        foreach (var p in SceneJson.Properties(root, "$", file, problems.Errors))
        {
            if (p.Name != "nodes")
            {
                problems.Add(file, SceneJson.Key("$", p.Name), "unknown key; a scene file holds only \"nodes\"");
                continue;
            }
            hasNodes = true;
            ReadNodes(p.Value, "$.nodes", file, references, roots.Add);
        }
        // An empty object is a problem, but an empty "nodes" list is a valid scene without nodes.
        // A "nodes" of the wrong kind counts as given, so it is reported once, by ReadNodes.
        if (!hasNodes) problems.Add(file, "$", "a scene file needs \"nodes\"");
        return roots;
    }

    /// <summary>A fresh copy of a template, not in any scene.</summary>
    public SceneNode ReadTemplate(Template template)
    {
        var root = new SceneNode(template.Name);
        FillFromTemplate(root, template);
        return root;
    }

    /// <summary>The second pass: every component read so far gets its fields.</summary>
    public void SetComponentFields()
    {
        // "type" already chose the component's class in ReadComponents and is no field of it, so
        // it is skipped.
        foreach (var (component, json, path, values) in pendingFields) values.SetFields(component, json, path, skipKey: "type");
        pendingFields.Clear();
    }

    /// <summary>
    /// The template's name stays marked as being copied while its content is read, which is how
    /// CopyTemplate notices a loop: Cup holding Tray holding Cup stops at the inner Cup. The mark
    /// must go even on an exception, or later copies of Cup would be refused. Two Cups side by side
    /// are fine, since the first has ended by then.
    /// </summary>
    void FillFromTemplate(SceneNode root, Template template)
    {
        library.BeginCopy(template.Name);
        try
        {
            // Paths start again at "$" in the template's own file, and each copy gets its own
            // resolver, made for that copy's root.
            FillNode(root, template.Root, "$", template.File, ReferenceResolver.ForTemplate(root), fromTemplate: true);
        }
        finally
        {
            library.EndCopy(template.Name);
        }
    }

    void ReadNodes(JsonElement list, string path, string file, ReferenceResolver references, Action<SceneNode> place)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, path, $"expected a list of nodes, found {SceneJson.Describe(list)}");
            return;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var node = new SceneNode();
            // The node joins its parent or the root list before it is filled. An item that is not
            // an object therefore leaves a blank node behind, together with a problem that makes
            // SceneLibrary.Build throw.
            place(node);
            FillNode(node, item, SceneJson.Item(path, i++), file, references, fromTemplate: false);
        }
    }

    /// <summary>
    /// Applies one node object. With "template", the node first becomes a copy of the template's
    /// root; the object's other keys then override it, and its components and children are added.
    /// </summary>
    void FillNode(SceneNode node, JsonElement json, string path, string file, ReferenceResolver references, bool fromTemplate)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, path, $"expected a node object, found {SceneJson.Describe(json)}");
            return;
        }
        var values = new ValueConverter(library, problems, file, node, references);
        // A copy is named by its template (even a broken one: its own problem says enough).
        bool named = fromTemplate;
        // Done before the loop so that the order of keys in the file does not matter: with "name":
        // "Mug" written ahead of "template": "Cup", copying inside the loop would put the name
        // back to Cup.
        if (json.TryGetProperty("template", out var templateName))
        {
            named = true;
            CopyTemplate(node, templateName, SceneJson.Key(path, "template"), file);
        }

        foreach (var p in SceneJson.Properties(json, path, file, problems.Errors))
        {
            var key = SceneJson.Key(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                // Already handled above; the case only keeps the key from being reported as
                // unknown.
                case "template":
                    break;
                case "name":
                    // Set even when the value is bad, so a wrong name gives one problem and not
                    // also the missing-name one.
                    named = true;
                    if (IsNodeName(v)) node.Name = v.GetString()!;
                    else problems.Add(file, key, $"expected a name without \"/\", found {SceneJson.Describe(v)}");
                    break;
                case "tag":
                    if (v.ValueKind != JsonValueKind.String) problems.Add(file, key, $"expected a tag name, found {SceneJson.Describe(v)}");
                    else if (!library.Settings.HasTag(v.GetString()!)) problems.Add(file, key, $"unknown tag \"{v.GetString()}\"; the tags are {Quoted(library.Settings.AllTags)}");
                    else node.Tag = v.GetString()!;
                    break;
                case "layer":
                    // A value that is not a string shares the negative result of an unknown layer;
                    // its kind then picks the message.
                    int layer = v.ValueKind == JsonValueKind.String ? library.Settings.LayerIndex(v.GetString()!) : -1;
                    if (layer >= 0) node.Layer = layer;
                    else if (v.ValueKind != JsonValueKind.String) problems.Add(file, key, $"expected a layer name, found {SceneJson.Describe(v)}");
                    else problems.Add(file, key, $"unknown layer \"{v.GetString()}\"; the layers are {Quoted(library.Settings.AllLayers.Values)}");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.SetActive(v.GetBoolean());
                    else problems.Add(file, key, $"expected true or false, found {SceneJson.Describe(v)}");
                    break;
                case "position":
                    // When conversion fails the node keeps the position it had, which may come
                    // from its template. Rotation and scale work the same way.
                    if (values.TryVector3(v, key, 0f, out var position)) node.LocalPosition = position;
                    break;
                case "rotation":
                    if (values.TryEuler(v, key, out var rotation)) node.LocalRotation = rotation;
                    break;
                case "scale":
                    if (values.TryVector3(v, key, 1f, out var scale)) node.LocalScale = scale;
                    break;
                case "components":
                    ReadComponents(node, v, key, file, values);
                    break;
                case "children":
                    // These come after any children the template copy brought, and share this
                    // node's resolver because they belong to the same file.
                    ReadNodes(v, key, file, references, child => child.SetParent(node, keepWorldPlacement: false));
                    break;
                case "set":
                    // Sees the components the node has at this moment: those of its template, plus
                    // those under "components" only if that key stands earlier in the object.
                    ReadOverrides(node, v, key, file, values);
                    break;
                default:
                    problems.Add(file, key, $"unknown key; a node has {Quoted(nodeKeys)}");
                    break;
            }
        }
        if (!named) problems.Add(file, path, "a node needs a \"name\"");
    }

    /// <summary>Makes <paramref name="node"/> a copy of the named template's root.</summary>
    void CopyTemplate(SceneNode node, JsonElement name, string path, string file)
    {
        if (name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } templateName)
        {
            problems.Add(file, path, $"expected a template name, found {SceneJson.Describe(name)}");
            return;
        }
        // Must come before library.Template, which hands back a template even while it is still
        // being checked. Without this test, a template containing itself would be filled without
        // end.
        if (library.IsCopying(templateName))
        {
            problems.Add(file, path, $"template \"{templateName}\" contains a copy of itself");
            return;
        }
        // Noted before loading, so a use of a missing or broken template is recorded too.
        library.NoteTemplateUse(file, path, templateName, copiedAtLoad: true);
        try
        {
            var template = library.Template(templateName);
            // The weakest of three names: a "name" on the template's root replaces it in
            // FillFromTemplate, and one on the copying node replaces that afterwards.
            node.Name = template.Name;
            FillFromTemplate(node, template);
        }
        catch (SceneFileException e)
        {
            // These problems already carry the template's file and paths, so they are passed on
            // unchanged and the rest of the scene is still read.
            problems.Errors.AddRange(e.Problems);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentException)
        {
            // Library.Template throws these for a template with no file and for a name that is not
            // a plain file name, such as "a/b"; both are reported at the "template" key.
            problems.Add(file, path, e.Message);
        }
    }

    void ReadComponents(SceneNode node, JsonElement list, string path, string file, ValueConverter values)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, path, $"expected a list of components, found {SceneJson.Describe(list)}");
            return;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The index advances before any check, so paths match the file even after a skipped
            // item: a good component behind a bad one is still [1].
            var itemPath = SceneJson.Item(path, i++);
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            {
                problems.Add(file, itemPath, "a component is an object with a \"type\"");
                continue;
            }
            if (!library.Registry.TryCreateComponent(type.GetString()!, out var component))
            {
                problems.Add(file, SceneJson.Key(itemPath, "type"), $"unknown component type \"{type.GetString()}\"; the registered types are {Quoted(library.Registry.ComponentNames)}");
                continue;
            }
            node.AddComponent(component);
            // SceneDataChecks reports a component's faults at this place and passes over
            // components without one. For a template copy, it points into the template's file.
            problems.Places[component] = (file, itemPath);
            pendingFields.Add((component, item, itemPath, values));
        }
    }

    /// <summary>
    /// <c>"set": {"Type": {fields}}</c>: fields for the node's first component of that type (a
    /// template copy's own components, typically), set after the ones its template gives.
    /// </summary>
    void ReadOverrides(SceneNode node, JsonElement set, string path, string file, ValueConverter values)
    {
        if (set.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, path, $"expected an object of component types and their fields, found {SceneJson.Describe(set)}");
            return;
        }
        foreach (var p in SceneJson.Properties(set, path, file, problems.Errors))
        {
            var key = SceneJson.Key(path, p.Name);
            // Matches the exact class name, case included and without namespace; a base class name
            // finds nothing. With two components of one type, only the first can be reached.
            var component = node.Components.FirstOrDefault(c => c.GetType().Name == p.Name);
            if (component is null)
                problems.Add(file, key, $"the node has no {p.Name} to set (its components: {Quoted(node.Components.Select(c => c.GetType().Name))})");
            else if (p.Value.ValueKind != JsonValueKind.Object)
                problems.Add(file, key, $"expected an object of {p.Name} fields, found {SceneJson.Describe(p.Value)}");
            else
                pendingFields.Add((component, p.Value, key, values));
        }
    }

    /// <summary>
    /// Refuses an empty name, "." and "..", and anything with a slash; "Cup.1" passes. A true
    /// result also means GetString is not null, which the caller relies on.
    /// </summary>
    static bool IsNodeName(JsonElement v) =>
        v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } name && !name.Contains('/') && name is not ("." or "..");

    /// <summary>
    /// Used for lists in messages: Cup and Mug become "Cup", "Mug", and no names give an empty
    /// text.
    /// </summary>
    static string Quoted(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"\"{n}\""));
}
