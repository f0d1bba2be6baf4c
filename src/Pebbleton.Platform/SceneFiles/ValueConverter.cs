/*
 * Fills the members of nodes, components and nested data objects from JSON, using reflection.
 * SetFields matches each key to a settable member and hands its value to TryConvert, which picks a
 * conversion by the member's type. Lists call TryConvert again for their items and data objects
 * call SetFields again, so values can nest. Failures end in Fail or are copied from a
 * SceneFileException into the shared problems object; a false result then tells the caller to
 * leave the member unset while reading goes on, so one pass can report many mistakes. The tree
 * must already hold its nodes and components, since references are resolved during conversion.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// Turns the JSON values of one node's keys and component fields into C# values of the
/// member's type. Node and component references are looked up at once, which is why component
/// fields are set only after the whole tree is built. Every mismatch is recorded as a problem
/// and the member is left alone.
/// </summary>
internal sealed class ValueConverter
{
    /// <summary>
    /// Generic interfaces that List&lt;T&gt; implements. TryList builds a List&lt;T&gt; for them,
    /// so an interface it does not implement would pass ElementType here and then fail when the
    /// member is set.
    /// </summary>
    static readonly Type[] listInterfaces =
        { typeof(IEnumerable<>), typeof(ICollection<>), typeof(IList<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyList<>) };

    readonly SceneLibrary library;
    readonly SceneProblems problems;
    readonly string file;
    /// <summary>
    /// The node that reference lookups start from; it is passed to FindNode with each path.
    /// </summary>
    readonly SceneNode holder;
    readonly ReferenceResolver references;

    public ValueConverter(SceneLibrary library, SceneProblems problems, string file, SceneNode holder, ReferenceResolver references)
    {
        this.library = library;
        this.problems = problems;
        this.file = file;
        this.holder = holder;
        this.references = references;
    }

    /// <summary>Sets each key of <paramref name="json"/> (but <paramref name="skipKey"/>) on the member of that exact name.</summary>
    public void SetFields(object target, JsonElement json, string path, string? skipKey = null)
    {
        // Looked up by the runtime type of the target, so members of a derived component are found
        // even when the caller holds it as a base type.
        var members = SettableMembers.Of(target.GetType());
        foreach (var p in SceneJson.Properties(json, path, file, problems.Errors))
        {
            if (p.Name == skipKey) continue;
            var fieldPath = SceneJson.Key(path, p.Name);
            // An unknown key is an error, not ignored, so a misspelt field name shows up together
            // with the names that would have worked.
            if (!members.TryGetValue(p.Name, out var member))
            {
                Fail(fieldPath, $"{target.GetType().Name} has no field \"{p.Name}\" (its fields: {string.Join(", ", members.Keys.Order(StringComparer.Ordinal))})");
                continue;
            }
            // TryConvert has already recorded why it failed; moving on lets the remaining keys be
            // set and checked.
            if (!TryConvert(p.Value, member.Type, fieldPath, out var value)) continue;
            try
            {
                // Reflection wraps an exception thrown inside a property setter in
                // TargetInvocationException. The catch unwraps it, so a setter that rejects a
                // value becomes a problem at this field's path and the setter's own message is
                // shown.
                member.Set(target, value);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Fail(fieldPath, $"{target.GetType().Name} refused the value: {e.InnerException.Message}");
            }
        }
    }

    /// <summary>
    /// The order of the tests matters: fixed types come first, then registered asset kinds, then
    /// lists, and data objects last, so a type the registry knows as an asset is read as a name and
    /// not as an object of fields.
    /// </summary>
    public bool TryConvert(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        // JSON null is accepted where C# null fits: for a string or an int? it returns true with a
        // null value, while for a plain int it fails with "expected a whole number".
        if (json.ValueKind == JsonValueKind.Null) return !type.IsValueType || underlying is not null || Expected(json, type, path);
        // From here an int? is treated as an int; reflection accepts the boxed int for the
        // nullable member.
        type = underlying ?? type;

        if (type == typeof(bool)) return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? Ok(json.GetBoolean(), out value) : Expected(json, type, path);
        // TryGetInt32 refuses fractions and values outside the int range, so 2.5 and 3000000000
        // are both reported instead of being rounded or wrapped.
        if (type == typeof(int)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int i) ? Ok(i, out value) : Expected(json, type, path);
        if (type == typeof(float)) return TryFloat(json, path, out float f) ? Ok(f, out value) : false;
        if (type == typeof(double)) return json.ValueKind == JsonValueKind.Number ? Ok(json.GetDouble(), out value) : Expected(json, type, path);
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? Ok(json.GetString(), out value) : Expected(json, type, path);
        if (type.IsEnum) return TryEnum(json, type, path, out value);
        if (type == typeof(Vec2)) return TryNumbers(json, path, 2, 2, out var n) ? Ok(new Vec2(n[0], n[1]), out value) : false;
        if (type == typeof(Vec3)) return TryVector3(json, path, 0, out var v3) ? Ok(v3, out value) : false;
        if (type == typeof(Quat)) return TryEuler(json, path, out var q) ? Ok(q, out value) : false;
        if (type == typeof(Rgba)) return TryColor(json, path, out var c) ? Ok(c, out value) : false;
        if (type == typeof(LayerMask)) return TryLayerMask(json, path, out value);
        if (type == typeof(SceneNode)) return TryNodeReference(json, path, out value);
        if (typeof(Component).IsAssignableFrom(type)) return TryComponentReference(json, type, path, out value);
        if (library.Registry.TryGetAssetKind(type, out var load)) return TryAsset(json, type, path, load, out value);
        if (ElementType(type) is { } element) return TryList(json, type, element, path, out value);
        if (library.Registry.TryCreateData(type, out var data))
        {
            if (json.ValueKind != JsonValueKind.Object) return Fail(path, $"expected an object of {type.Name} fields, found {SceneJson.Describe(json)}");
            // The result is true even if some inner fields fail. Those problems are recorded under
            // their own paths, and the object is still assigned with the fields that did convert.
            SetFields(data, json, path);
            value = data;
            return true;
        }
        return Fail(path, $"a field of type {TypeName(type)} cannot be set from a scene file");
    }

    /// <summary>[x, y] or [x, y, z]; a missing z is <paramref name="defaultZ"/>.</summary>
    public bool TryVector3(JsonElement json, string path, float defaultZ, out Vec3 v)
    {
        // TryNumbers enforces two or three items, so n[0] and n[1] exist. With a defaultZ of 5,
        // [1, 2] gives (1, 2, 5) and [1, 2, 3] keeps its own 3.
        v = default;
        if (!TryNumbers(json, path, 2, 3, out var n)) return false;
        v = new Vec3(n[0], n[1], n.Length > 2 ? n[2] : defaultZ);
        return true;
    }

    /// <summary>Euler degrees [x, y, z], turned z first, then x, then y.</summary>
    public bool TryEuler(JsonElement json, string path, out Quat rotation)
    {
        // Callers get the identity rotation, not an all-zero quaternion, when the list is refused.
        rotation = Quat.Identity;
        if (!TryNumbers(json, path, 3, 3, out var n)) return false;
        rotation = Euler.ToQuat(new Vec3(n[0], n[1], n[2]));
        return true;
    }

    /// <summary>
    /// Both counts are inclusive. On a false result the array may be empty or partly filled, with 0
    /// at the bad positions, so callers must not use it.
    /// </summary>
    bool TryNumbers(JsonElement json, string path, int minCount, int maxCount, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        string expected = minCount == maxCount ? $"a list of {minCount} numbers" : $"a list of {minCount} to {maxCount} numbers";
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < minCount || json.GetArrayLength() > maxCount)
            return Fail(path, $"expected {expected}, found {SceneJson.Describe(json)}");
        numbers = new float[json.GetArrayLength()];
        int i = 0;
        bool ok = true;
        foreach (var item in json.EnumerateArray())
        {
            // The &= operator does not short-circuit, so items after a bad one are still read: [1,
            // "a", "b"] records two problems, at items 1 and 2.
            ok &= TryFloat(item, SceneJson.Item(path, i), out numbers[i]);
            i++;
        }
        return ok;
    }

    bool TryFloat(JsonElement json, string path, out float f)
    {
        f = 0;
        if (json.ValueKind != JsonValueKind.Number) return Expected(json, typeof(float), path);
        // Read as a double and then narrowed, so the range check can be made on the float: 1e39 is
        // a valid double but becomes infinity here and is reported.
        f = (float)json.GetDouble();
        return float.IsFinite(f) || Fail(path, $"{json.GetRawText()} is too large for a float");
    }

    /// <summary>A list of physics layer names from the project settings.</summary>
    bool TryLayerMask(JsonElement json, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(path, $"expected a list of layer names, found {SceneJson.Describe(json)}");
        // The mask has one bit per layer index: layers 0 and 3 give 1 + 8 = 9. An empty list is
        // valid and gives a mask of 0.
        int mask = 0, i = 0;
        bool ok = true;
        foreach (var item in json.EnumerateArray())
        {
            var itemPath = SceneJson.Item(path, i++);
            // An item that is not a string gets -1, so it takes the same error branch as an index
            // below 0 from the settings.
            int layer = item.ValueKind == JsonValueKind.String ? library.Settings.LayerIndex(item.GetString()!) : -1;
            if (layer < 0) ok = Fail(itemPath, $"{SceneJson.Describe(item)} is not a layer of the project ({string.Join(", ", library.Settings.AllLayers.Values.Select(n => $"\"{n}\""))})");
            else mask |= 1 << layer;
        }
        // Set even when a name was wrong; the false result keeps this partial mask from being
        // assigned.
        value = new LayerMask(mask);
        return ok;
    }

    bool TryEnum(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        // The exact, case-sensitive name check must come before Enum.Parse, which would also
        // accept numeric text such as "1" and comma-separated names.
        if (name is null || !Enum.GetNames(type).Contains(name, StringComparer.Ordinal)) return Expected(json, type, path);
        value = Enum.Parse(type, name);
        return true;
    }

    bool TryColor(JsonElement json, string path, out Rgba color)
    {
        color = Rgba.White;
        if (json.ValueKind == JsonValueKind.String)
            return Rgba.TryParseHex(json.GetString()!, out color) || Expected(json, typeof(Rgba), path);
        // Tested here, ahead of TryNumbers, so a value of the wrong kind gets a message naming the
        // hex forms as well as the list form.
        if (json.ValueKind != JsonValueKind.Array) return Expected(json, typeof(Rgba), path);
        if (!TryNumbers(json, path, 3, 4, out var n)) return false;
        // Checked after the count and the number test, so the range message appears only for a
        // list that is otherwise well formed. The bounds 0 and 1 themselves are allowed.
        if (n.Any(x => x is < 0 or > 1)) return Fail(path, "colour channels go from 0 to 1");
        // Alpha defaults to opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        color = new Rgba(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        return true;
    }

    bool TryNodeReference(JsonElement json, string path, out object? value)
    {
        value = null;
        // An empty string is refused before the lookup, so FindNode gets a path of at least one
        // character.
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } nodePath) return Expected(json, typeof(SceneNode), path);
        value = references.FindNode(nodePath, holder, out var error);
        return value is not null || Fail(path, $"dangling reference \"{nodePath}\": {error}");
    }

    /// <summary>A node path (its first component of the type) or {"node": path, "index": n} (its n-th, from 0).</summary>
    bool TryComponentReference(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        var nodeJson = json;
        int index = 0;
        // Only the object form has an address to unpack. Other JSON is taken as the node path
        // itself with index 0, and TryNodeReference rejects it if it is not a string.
        if (json.ValueKind == JsonValueKind.Object && !TryComponentAddress(json, path, out nodeJson, out index)) return false;
        if (!TryNodeReference(nodeJson, path, out var found)) return false;
        var node = (SceneNode)found!;
        // Matches include derived types and keep the order of node.Components. The index counts
        // matches only: on a node holding A, B, A, index 1 for type A picks the third component.
        var matches = node.Components.Where(type.IsInstanceOfType).ToList();
        if (index < matches.Count)
        {
            value = matches[index];
            return true;
        }
        // Separates a node with no such component from an index past the end: with 2 matches the
        // valid indexes are 0 and 1, so index 2 gets the second message.
        return Fail(path, matches.Count == 0
            ? $"dangling reference: \"{node.Path}\" has no {type.Name}"
            : $"dangling reference: \"{node.Path}\" has {matches.Count} {type.Name}, so no index {index}");
    }

    /// <summary>
    /// Reads the object form of a component reference. Keys may come in either order, index stays 0
    /// when left out, and the loop runs on after a bad key so that the others are checked too.
    /// </summary>
    bool TryComponentAddress(JsonElement json, string path, out JsonElement node, out int index)
    {
        node = default;
        index = 0;
        bool ok = true;
        foreach (var p in SceneJson.Properties(json, path, file, problems.Errors))
        {
            var keyPath = SceneJson.Key(path, p.Name);
            switch (p.Name)
            {
                case "node":
                    node = p.Value;
                    break;
                case "index":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out index) || index < 0)
                        ok = Fail(keyPath, $"expected a whole number from 0, found {SceneJson.Describe(p.Value)}");
                    break;
                default:
                    ok = Fail(keyPath, "a component reference has only \"node\" and \"index\"");
                    break;
            }
        }
        // A default JsonElement has kind Undefined, which parsed JSON does not produce, so this
        // means the "node" key was absent. An explicit null has kind Null and is reported later by
        // TryNodeReference.
        if (node.ValueKind == JsonValueKind.Undefined) ok = Fail(path, "a component reference needs \"node\"");
        return ok;
    }

    bool TryAsset(JsonElement json, Type type, string path, Func<SceneLibrary, string, object> load, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } name)
            return Fail(path, $"expected the path or name of a {type.Name}, found {SceneJson.Describe(json)}");
        // Taken before the load, so that Log.Since below starts at the lines written from this
        // point on.
        long logged = Log.Written;
        try
        {
            // The scope names the file and field asking for the asset and ends as soon as the load
            // returns or throws.
            using (Log.AskedBy($"{file}: {path}")) value = load(library, name);
        }
        catch (SceneFileException e)
        {
            // These problems already carry their own file and path, for example inside a broken
            // template, so they are copied as they are and not wrapped in one at this field.
            problems.Errors.AddRange(e.Problems);
            return false;
        }
        catch (Exception e)
        {
            return Fail(path, $"the {type.Name} \"{name}\" cannot be loaded: {e.Message}");
        }
        // Recorded for the validator's search for templates that lead back to themselves. With
        // copiedAtLoad false the use counts as one that may copy later, at run time; the validator
        // starts no search from uses copied at load.
        if (value is Template template) library.NoteTemplateUse(file, path, template.Name, copiedAtLoad: false);
        // A missing picture loads as a placeholder and logs why; validation wants to hear of it.
        foreach (var line in Log.Since(logged))
            if (line.Level == LogLevel.Error) problems.Assets.Add(new SceneProblem(file, path, line.Text));
        return true;
    }

    bool TryList(JsonElement json, Type type, Type element, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Expected(json, type, path);
        // Built with the exact element type, so the result can be assigned to a List<T> member or
        // one of its interfaces; a List<object> could not be.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Items go through the full conversion, so lists of lists and lists of data objects
            // work, and an item's problem carries its index in the path.
            if (TryConvert(item, element, SceneJson.Item(path, i++), out var v)) list.Add(v);
            else ok = false;
        }
        // One bad item rejects the whole list, since dropping it would shift the items after it.
        // This waits until the loop ends so that the other items have been checked.
        if (!ok) return false;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else value = list;
        return true;
    }

    /// <summary>
    /// Gives the item type when TryList can build the type, otherwise null. An int[][] gives int[],
    /// which TryConvert then handles as a list again, while an int[,] gives null.
    /// </summary>
    static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType || type == typeof(string)) return null;
        var definition = type.GetGenericTypeDefinition();
        // Compares the open generic type exactly, so a class derived from List<T> is not taken as
        // a list.
        return definition == typeof(List<>) || listInterfaces.Contains(definition) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Boxes a converted value and returns true, which lets TryConvert finish a case in one
    /// expression.
    /// </summary>
    static bool Ok(object? v, out object? value)
    {
        value = v;
        return true;
    }

    bool Expected(JsonElement json, Type type, string path) => Fail(path, $"expected {Expectation(type)}, found {SceneJson.Describe(json)}");

    /// <summary>
    /// Returns false without exception, so a caller can record a problem and give up in the same
    /// return statement.
    /// </summary>
    bool Fail(string path, string reason)
    {
        problems.Add(file, path, reason);
        return false;
    }

    static string Expectation(Type type)
    {
        // Needed because the null check in TryConvert reports with the type as declared, before it
        // unwraps nullables.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(string)) return "a string";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"\"{n}\""));
        if (type == typeof(Vec2)) return "[x, y]";
        if (type == typeof(Vec3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Quat)) return "Euler degrees [x, y, z]";
        if (type == typeof(Rgba)) return "a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1";
        if (type == typeof(SceneNode)) return "a node path";
        if (typeof(Component).IsAssignableFrom(type)) return "a node path or {\"node\": path, \"index\": n}";
        // Types without wording of their own end here: null for a LayerMask field, for instance,
        // reads "expected a LayerMask".
        return ElementType(type) is null ? $"a {TypeName(type)}" : "a list";
    }

    /// <summary>A type as the game's code spells it: float, List&lt;Vec2&gt;, ...</summary>
    static string TypeName(Type type)
    {
        if (type == typeof(Vec2)) return "Vec2";
        if (type == typeof(Vec3)) return "Vec3";
        if (type == typeof(Quat)) return "Quat";
        if (type == typeof(float)) return "float";
        if (type == typeof(int)) return "int";
        if (!type.IsGenericType) return type.Name;
        // Reflection names a generic type with its parameter count, as in "List`1". Cutting at the
        // backtick leaves "List", and the recursive call on its arguments completes it as
        // List<float>.
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
