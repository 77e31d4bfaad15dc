/*
 * Turns a level's JSON text into objects spawned in a scene. Load reads the file and hands its
 * text to LoadText, which parses it and runs one LevelBuild over it inside the scope given by
 * scene.Build(). The build works in three passes that must keep their order: spawn each entry and
 * apply its plain settings, then set the members that refer to other objects, then check the rules
 * of each template. Helpers report a bad value by throwing SettingFault with the JSON path of the
 * place. LoadText catches it, destroys what was spawned and rethrows it with the file name and the
 * object concerned.
 */
using System.Numerics;
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Content;

/// <summary>
/// Builds a level scene from its JSON file: each entry names a template and gives its placement
/// and the settings of its components; fluid bodies also give their particles. A file that does
/// not fit fails as a whole with a <see cref="LevelFormatException"/> and leaves nothing behind.
/// </summary>
/// <remarks>
/// <code>
/// { "objects": [
///   { "template": "Pin", "name": "pin1", "position": [0, 2], "rotation": 90,
///     "components": { "Latch": { "speed": 6 } },
///     "children": { "holder": { "position": [-2.4, 0] } } },
///   { "template": "Water", "name": "water", "position": [0, 4],
///     "fluid": { "region": { "center": [0, 0], "size": [3, 1] }, "count": 80 } },
///   { "template": "LevelRule", "components": { "WinLooseCondition": {
///       "levelGoal": "GET_GOLD", "winConditions": [ { "condition": "PLAYER_GET_GOLD", "quantity": 1 } ] } } }
/// ] }
/// </code>
/// </remarks>
public sealed class LevelLoader(TemplateCatalog catalog)
{
    /// <summary>The most particles one fluid body may ask for; more is a typing slip, not a level.</summary>
    public const int MaxParticlesPerBody = 5000;

    static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Keys accepted for an entry of "objects". Properties tests against this list, prints it in
    /// its error and draws spelling hints from it, so a key added here is accepted at once and does
    /// nothing until BuildObject or ApplyPlacement reads it.
    /// </summary>
    static readonly string[] ObjectKeys = ["template", "name", "position", "rotation", "scale", "active", "layer", "tag", "components", "children", "fluid"];
    /// <summary>
    /// A child already exists as part of its parent's template, so it takes no "template", "name",
    /// "children" or "fluid"; ApplyPlacement handles each of these keys.
    /// </summary>
    static readonly string[] ChildKeys = ["position", "rotation", "scale", "active", "layer", "tag", "components"];
    /// <summary>
    /// The "components" here are applied to each particle; settings of the fluid body itself go in
    /// the entry's own "components".
    /// </summary>
    static readonly string[] FluidKeys = ["region", "count", "points", "components"];

    public TemplateCatalog Catalog { get; } = catalog;

    /// <summary>
    /// Reads the file and builds its objects into the scene (the hook of the scene catalogue);
    /// faults name the file as <paramref name="shownAs"/> when given.
    /// </summary>
    public IReadOnlyList<GameObject> Load(Scene scene, string path, string? shownAs = null)
    {
        var name = shownAs ?? path;
        string text;
        try
        {
            // Only I/O and access errors become level faults. Others, such as the
            // ArgumentException for an empty path, reach the caller unchanged.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, "", $"the file cannot be read: {e.Message}", inner: e);
        }

        return LoadText(scene, text, name);
    }

    /// <summary>Builds the objects of a level file's text; <paramref name="file"/> names it in errors.</summary>
    public IReadOnlyList<GameObject> LoadText(Scene scene, string text, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", $"not valid JSON: {FirstSentence(e.Message)}", inner: e);
        }

        // The elements read during the build point into this document, so it has to stay open
        // until Run has returned.
        using (document)
        {
            // Declared outside the try so that the catch blocks can still reach what was spawned
            // and the recorded subjects.
            var build = new LevelBuild(this, scene);
            try
            {
                // On a fault this scope is disposed before the catch block's body starts, so
                // Abandon runs after the build scope has closed.
                using (scene.Build())
                    return build.Run(document.RootElement);
            }
            catch (SettingFault fault)
            {
                build.Abandon();
                throw new LevelFormatException(file, fault.Path, fault.Fault, build.SubjectOf(fault.Path));
            }
            catch
            {
                // Covers whatever is not a SettingFault, such as the InvalidOperationException
                // from CheckRules. The spawned objects go away all the same, and the bare throw
                // keeps the exception's type and stack trace.
                build.Abandon();
                throw;
            }
        }
    }

    /// <summary>The parser's own words without the position it appends, which the fault already gives.</summary>
    internal static string FirstSentence(string message)
    {
        // "Bad token. Path: $ | LineNumber: 2" is cut to "Bad token." by the first tail; a message
        // without a path is cut by the second.
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            // A tail at index 0 is left in place, since cutting there would leave an empty
            // message.
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
        }

        return message;
    }

    /// <summary>One run of the loader over one file.</summary>
    sealed class LevelBuild(LevelLoader loader, Scene scene) : IReferenceResolver
    {
        /// <summary>
        /// Top-level objects in file order, added as soon as they are spawned so that Abandon also
        /// reaches one whose settings failed halfway. Particles are not listed; they are spawned
        /// under their body's transform.
        /// </summary>
        readonly List<GameObject> roots = [];
        /// <summary>
        /// Top-level objects by exact, case-sensitive name. Each name keeps a list because sharing
        /// a name is allowed until some reference uses it; Resolve then refuses it as ambiguous.
        /// </summary>
        readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
        /// <summary>
        /// Pairs the JSON path of an entry with the words that describe it in errors, for
        /// SubjectOf.
        /// </summary>
        readonly List<(string Prefix, string Subject)> subjects = [];
        /// <summary>
        /// Settings put off until the whole level has been spawned, in the order they were met.
        /// </summary>
        readonly List<Deferred> deferred = [];
        /// <summary>
        /// Created on first use because the reader needs this build as its resolver, and a field
        /// initializer cannot refer to "this".
        /// </summary>
        SettingReader? reader;

        SettingReader Reader => reader ??= new SettingReader(loader.Catalog, this);

        public List<GameObject> Run(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw new SettingFault("$", $"a level file holds one object with an \"objects\" array, not {SettingReader.DescribeJson(root)}");
            // The path "$" stands for the root; Properties leaves it out of the paths it builds,
            // so a fault reads "objects" and not "$.objects".
            var props = Properties(root, "$", ["objects"]);
            if (!props.TryGetValue("objects", out var objects))
                throw new SettingFault("$", "the \"objects\" array is missing");
            if (objects.ValueKind != JsonValueKind.Array)
                throw new SettingFault("objects", $"expected an array of objects, got {SettingReader.DescribeJson(objects)}");

            // Template name and path are kept beside each object because CheckRules needs them
            // after the loop, for its lookup and its messages.
            var entries = new List<(GameObject Object, string Template, string Path)>();
            var i = 0;
            foreach (var entry in objects.EnumerateArray())
            {
                // SubjectOf finds the entry again by this exact text, so paths built below it must
                // continue with "." or "[".
                var path = $"objects[{i}]";
                entries.Add(BuildObject(entry, path));
                i++;
            }

            foreach (var d in deferred)
                d.Member.Set(d.Component, Reader.Read(d.Value, d.Member.Type, d.Member.Get(d.Component), d.Component, d.Path));

            // Has to follow the deferred settings, or a required reference given in the file would
            // still look empty.
            foreach (var (obj, template, path) in entries)
                CheckRules(obj, template, path);

            return roots;
        }

        /// <summary>
        /// Destroys the objects but leaves the lists filled, so a LevelBuild serves a single run.
        /// SubjectOf still works afterwards, as it reads only stored strings.
        /// </summary>
        public void Abandon()
        {
            foreach (var r in roots)
                r.Destroy();
        }

        /// <summary>
        /// For "objects[3].components.Latch.speed" the prefix "objects[3]" followed by "." matches,
        /// and that entry's name and template come back. A fault at the root, or one raised before
        /// the entry was recorded, gives an empty text, which the exception's message leaves out.
        /// </summary>
        public string SubjectOf(string path)
        {
            foreach (var (prefix, subject) in subjects)
            {
                if (path == prefix || path.StartsWith(prefix + ".", StringComparison.Ordinal) || path.StartsWith(prefix + "[", StringComparison.Ordinal))
                    return subject;
            }

            return "";
        }

        public object? Resolve(string text, Type type, Component owner, string path)
        {
            GameObject target;
            if (text.StartsWith('@'))
            {
                var slash = text.IndexOf('/', StringComparison.Ordinal);
                var name = slash < 0 ? text[1..] : text[1..slash];
                if (!byName.TryGetValue(name, out var named))
                    throw new SettingFault(path, $"no object named '{name}' in the level{NameHints.Suggest(name, byName.Keys)}");
                if (named.Count > 1)
                    throw new SettingFault(path, $"{named.Count} objects are named '{name}'; give them different names");
                target = named[0];
                if (slash >= 0)
                {
                    var child = text[(slash + 1)..];
                    target = target.Transform.Find(child)?.GameObject
                        ?? throw new SettingFault(path, $"'{name}' has no child '{child}'");
                }
            }
            else if (text is "" or ".")
            {
                target = owner.GameObject;
            }
            else
            {
                target = owner.Transform.Find(text)?.GameObject
                    ?? throw new SettingFault(path, $"'{owner.GameObject.Name}' has no child '{text}' (write \"@name\" for another object of the level)");
            }

            if (type == typeof(GameObject))
                return target;
            if (type == typeof(Transform))
                return target.Transform;
            // The first live component in list order wins, and a derived type or an implementation
            // of the wanted interface counts as a match.
            foreach (var c in target.Components)
            {
                if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                    return c;
            }

            throw new SettingFault(path, $"'{target.Name}' has no {SettingReader.Describe(type)}");
        }

        (GameObject, string, string) BuildObject(JsonElement entry, string path)
        {
            if (entry.ValueKind != JsonValueKind.Object)
                throw new SettingFault(path, $"expected an object, got {SettingReader.DescribeJson(entry)}");
            var props = Properties(entry, path, ObjectKeys);
            if (!props.TryGetValue("template", out var templateValue))
                throw new SettingFault(path, "\"template\" is missing");
            if (templateValue.ValueKind != JsonValueKind.String)
                throw new SettingFault($"{path}.template", $"expected a template name, got {SettingReader.DescribeJson(templateValue)}");
            var templateName = templateValue.GetString()!;
            var name = templateName;
            if (props.TryGetValue("name", out var nameValue))
            {
                if (nameValue.ValueKind != JsonValueKind.String || nameValue.GetString()!.Length == 0)
                    throw new SettingFault($"{path}.name", $"expected a name, got {SettingReader.DescribeJson(nameValue)}");
                name = nameValue.GetString()!;
            }

            // Recorded before the template lookup so that an unknown template is already reported
            // with the object's name.
            subjects.Insert(0, (path, $"\"{name}\", template {templateName}"));
            var template = loader.Catalog.Find(templateName)
                ?? throw new SettingFault($"{path}.template", $"no template named '{templateName}'{NameHints.Suggest(templateName, loader.Catalog.Names)}");
            var rules = loader.Catalog.RulesOf(templateName);

            // Spawned, named and entered in roots before any setting is applied; from here on, a
            // fault is cleaned up by Abandon.
            var obj = scene.Spawn(template);
            obj.Name = name;
            roots.Add(obj);
            if (!byName.TryGetValue(name, out var list))
                byName[name] = list = [];
            list.Add(obj);

            ApplyPlacement(obj, props, path);
            if (props.TryGetValue("children", out var children))
                ApplyChildren(obj, children, $"{path}.children");

            // Fluid data and the template's Particle rule go together: a body without "fluid" is
            // refused, and so is "fluid" on a template that has no particle.
            if (props.TryGetValue("fluid", out var fluid))
            {
                if (rules.Particle is null)
                    throw new SettingFault($"{path}.fluid", $"template {templateName} is not a fluid body, so it takes no particles");
                SpawnParticles(obj, rules.Particle, fluid, $"{path}.fluid");
            }
            else if (rules.Particle is not null)
            {
                throw new SettingFault(path, $"the fluid body {templateName} needs its particles: add \"fluid\" with a region and count, or with points");
            }

            return (obj, templateName, path);
        }

        /// <summary>
        /// Shared by top-level objects and children. A key that is absent leaves the value the
        /// template gave.
        /// </summary>
        void ApplyPlacement(GameObject obj, Dictionary<string, JsonElement> props, string path)
        {
            var t = obj.Transform;
            if (props.TryGetValue("position", out var position))
                t.LocalPosition = (Vector3)Reader.Read(position, typeof(Vector3), null, null, $"{path}.position")!;
            if (props.TryGetValue("rotation", out var rotation))
                t.LocalRotation = ReadRotation(rotation, $"{path}.rotation");
            if (props.TryGetValue("scale", out var scale))
                t.LocalScale = ReadScale(scale, $"{path}.scale");
            if (props.TryGetValue("layer", out var layer))
                obj.Layer = ReadLayer(layer, $"{path}.layer");
            // A tag read as null falls back to "Untagged".
            if (props.TryGetValue("tag", out var tag))
                obj.Tag = (string?)Reader.Read(tag, typeof(string), null, null, $"{path}.tag") ?? "Untagged";
            if (props.TryGetValue("components", out var components))
                ApplyComponents(obj, components, $"{path}.components");
            // Comes last so that the object already has its placement and plain settings when its
            // active state changes. Deferred references are still unset at this point.
            if (props.TryGetValue("active", out var active))
                obj.SetActive((bool)Reader.Read(active, typeof(bool), null, null, $"{path}.active")!);
        }

        /// <summary>
        /// Each key is a path looked up from the parent object. When it is not found, the hint is
        /// drawn from the paths of all descendants, not just the direct children.
        /// </summary>
        void ApplyChildren(GameObject obj, JsonElement children, string path)
        {
            if (children.ValueKind != JsonValueKind.Object)
                throw new SettingFault(path, $"expected an object of child paths, got {SettingReader.DescribeJson(children)}");
            foreach (var child in children.EnumerateObject())
            {
                var childPath = $"{path}.{child.Name}";
                var target = obj.Transform.Find(child.Name)?.GameObject
                    ?? throw new SettingFault(childPath, $"'{obj.Name}' has no child '{child.Name}'{NameHints.Suggest(child.Name, ChildPaths(obj.Transform, ""))}");
                if (child.Value.ValueKind != JsonValueKind.Object)
                    throw new SettingFault(childPath, $"expected an object, got {SettingReader.DescribeJson(child.Value)}");
                ApplyPlacement(target, Properties(child.Value, childPath, ChildKeys), childPath);
            }
        }

        /// <summary>
        /// Used for entries, their children and each fluid particle. Plain settings are written at
        /// once and references later, so within a component a reference is set after the plain
        /// values even if the file lists it first.
        /// </summary>
        void ApplyComponents(GameObject obj, JsonElement components, string path)
        {
            if (components.ValueKind != JsonValueKind.Object)
                throw new SettingFault(path, $"expected an object keyed by component type, got {SettingReader.DescribeJson(components)}");
            foreach (var entry in components.EnumerateObject())
            {
                var componentPath = $"{path}.{entry.Name}";
                var component = FindComponent(obj, entry.Name)
                    ?? throw new SettingFault(componentPath, $"'{obj.Name}' has no component {entry.Name}; it has {string.Join(", ", obj.Components.Select(c => c.GetType().Name).DefaultIfEmpty("none"))}");
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw new SettingFault(componentPath, $"expected an object of settings, got {SettingReader.DescribeJson(entry.Value)}");
                foreach (var setting in entry.Value.EnumerateObject())
                {
                    var settingPath = $"{componentPath}.{setting.Name}";
                    var member = SettingMember.Find(component.GetType(), setting.Name, out var fault)
                        ?? throw new SettingFault(settingPath, fault);
                    // The object referred to may not be spawned yet, so the setting waits for
                    // Run's second pass. Clone gives a copy of the value that does not depend on
                    // the document's lifetime.
                    if (SettingReader.NeedsScene(member.Type))
                        deferred.Add(new Deferred(component, member, setting.Value.Clone(), settingPath));
                    else
                        member.Set(component, Reader.Read(setting.Value, member.Type, member.Get(component), component, settingPath));
                }
            }
        }

        /// <summary>
        /// Places come either from filling a region or from a list of points, and each place
        /// becomes one particle under the body.
        /// </summary>
        void SpawnParticles(GameObject body, Template particle, JsonElement fluid, string path)
        {
            if (fluid.ValueKind != JsonValueKind.Object)
                throw new SettingFault(path, $"expected an object with a region and count, or points, got {SettingReader.DescribeJson(fluid)}");
            var props = Properties(fluid, path, FluidKeys);
            var hasRegion = props.TryGetValue("region", out var region);
            var hasPoints = props.TryGetValue("points", out var points);
            // The two flags are equal when both are given or neither is, so a single test refuses
            // both cases.
            if (hasRegion == hasPoints)
                throw new SettingFault(path, "give either \"region\" with \"count\", or \"points\"");

            Vector2[] places;
            if (hasRegion)
            {
                if (!props.TryGetValue("count", out var countValue))
                    throw new SettingFault(path, "a region needs a particle \"count\"");
                if (props.ContainsKey("points"))
                    throw new SettingFault(path, "give either a region or points");
                var count = (int)Reader.Read(countValue, typeof(int), null, null, $"{path}.count")!;
                // Tested before the region is filled, so an absurd count is refused before places
                // are worked out for it.
                if (count is < 1 or > MaxParticlesPerBody)
                    throw new SettingFault($"{path}.count", $"a body holds 1 to {MaxParticlesPerBody} particles, not {count}");
                var (center, size) = ReadRegion(region, $"{path}.region");
                // The loop below follows the length of the returned array, not count.
                places = FluidRegion.Fill(center, size, count);
            }
            else
            {
                if (props.ContainsKey("count"))
                    throw new SettingFault($"{path}.count", "a count goes with a region; points give their own count");
                places = (Vector2[])Reader.Read(points, typeof(Vector2[]), null, null, $"{path}.points")!;
                if (places.Length is < 1 or > MaxParticlesPerBody)
                    throw new SettingFault($"{path}.points", $"a body holds 1 to {MaxParticlesPerBody} particles, not {places.Length}");
            }

            // The result is ignored on purpose: when the key is absent, the element keeps its
            // default, whose ValueKind is Undefined, and the loop tests for that.
            props.TryGetValue("components", out var particleSettings);
            for (var i = 0; i < places.Length; i++)
            {
                var drop = scene.Spawn(particle, body.Transform);
                drop.Name = $"{body.Name}.{i}";
                // Places are relative to the body, so a region centred on [0, 0] lies around the
                // body's own position and moves with it.
                drop.Transform.LocalPosition = new Vector3(places[i], 0f);
                // The settings are read anew for each particle under the same path, and a
                // reference among them is deferred once per particle: 80 particles give 80
                // entries.
                if (particleSettings.ValueKind != JsonValueKind.Undefined)
                    ApplyComponents(drop, particleSettings, $"{path}.components");
                // Follows the particle's settings, so it works on a drop whose plain values are
                // already in place.
                Fluids.FluidTemplates.SpreadDropSize(drop, i);
            }
        }

        (Vector2 Center, Vector2 Size) ReadRegion(JsonElement region, string path)
        {
            if (region.ValueKind != JsonValueKind.Object)
                throw new SettingFault(path, $"expected {{ \"center\": [x, y], \"size\": [w, h] }}, got {SettingReader.DescribeJson(region)}");
            var props = Properties(region, path, ["center", "size"]);
            if (!props.TryGetValue("center", out var c) || !props.TryGetValue("size", out var s))
                throw new SettingFault(path, "a region needs \"center\" and \"size\"");
            var center = (Vector2)Reader.Read(c, typeof(Vector2), null, null, $"{path}.center")!;
            var size = (Vector2)Reader.Read(s, typeof(Vector2), null, null, $"{path}.size")!;
            // A zero or negative side is refused here, so Fill receives a region with some area.
            if (size.X <= 0 || size.Y <= 0)
                throw new SettingFault($"{path}.size", "a region's width and height must be above 0");
            return (center, size);
        }

        /// <summary>
        /// A plain 90 becomes (0, 0, 90), a turn in the level's plane. An array must have exactly
        /// three numbers; [0, 90] is refused, not padded.
        /// </summary>
        Quaternion ReadRotation(JsonElement value, string path)
        {
            if (value.ValueKind == JsonValueKind.Number)
                return EulerMath.FromEuler(0, 0, (float)Reader.Read(value, typeof(float), null, null, path)!);
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
                return EulerMath.FromEuler((Vector3)Reader.Read(value, typeof(Vector3), null, null, path)!);
            throw new SettingFault(path, $"expected degrees about z, or [x, y, z] degrees, got {SettingReader.DescribeJson(value)}");
        }

        /// <summary>
        /// One number scales x and y and leaves z at 1: 2 gives (2, 2, 1), and [2, 3] gives (2, 3,
        /// 1). Arrays of other lengths go to the Vector3 reader, which accepts or refuses them.
        /// </summary>
        Vector3 ReadScale(JsonElement value, string path)
        {
            if (value.ValueKind == JsonValueKind.Number)
            {
                var s = (float)Reader.Read(value, typeof(float), null, null, path)!;
                return new Vector3(s, s, 1f);
            }

            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
            {
                var v = (Vector2)Reader.Read(value, typeof(Vector2), null, null, path)!;
                return new Vector3(v, 1f);
            }

            if (value.ValueKind == JsonValueKind.Array)
                return (Vector3)Reader.Read(value, typeof(Vector3), null, null, path)!;
            throw new SettingFault(path, $"expected a number, [x, y] or [x, y, z], got {SettingReader.DescribeJson(value)}");
        }

        static int ReadLayer(JsonElement value, string path)
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. A fraction such as 3.5, or a number out of range, falls through to the last
            // fault.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n is >= 0 and < Layers.Count)
                return n;
            if (value.ValueKind == JsonValueKind.String)
            {
                var layer = Layers.NameToLayer(value.GetString()!);
                // A negative result means the name is unknown. An empty name is refused even if
                // NameToLayer finds a layer for it.
                if (layer >= 0 && value.GetString()!.Length > 0)
                    return layer;
                throw new SettingFault(path, $"no layer named '{value.GetString()}'");
            }

            throw new SettingFault(path, $"expected a layer name or a number 0 to 31, got {SettingReader.DescribeJson(value)}");
        }

        /// <summary>
        /// Tests the finished object, so a requirement may be met by the template's own values or
        /// by the file. The first problem found ends the load.
        /// </summary>
        void CheckRules(GameObject obj, string templateName, string path)
        {
            var rules = loader.Catalog.RulesOf(templateName);
            foreach (var child in rules.RequiredChildren)
            {
                if (obj.Transform.Find(child) is null)
                    throw new SettingFault(path, $"a {templateName} needs its marker '{child}', which is missing");
            }

            foreach (var required in rules.RequiredReferences)
            {
                // Entries have the form "Component.member" and are split at the first dot; one
                // without a dot would make the slice below throw.
                var dot = required.IndexOf('.', StringComparison.Ordinal);
                var componentName = required[..dot];
                var memberName = required[(dot + 1)..];
                var component = FindComponent(obj, componentName)
                    ?? throw new SettingFault(path, $"a {templateName} needs a {componentName}, which is missing");
                // An unknown member is a mistake in the template's rules and not in the level
                // file, hence InvalidOperationException, which LoadText passes on without turning
                // it into a level fault.
                var member = SettingMember.Find(component.GetType(), memberName, out var fault)
                    ?? throw new InvalidOperationException($"Template {templateName} requires {required}: {fault}.");
                var value = member.Get(component);
                // A destroyed object or component is still a non-null reference, so it has to be
                // tested for separately to count as empty.
                if (value is null || (value is GameObject { IsDestroyed: true }) || (value is Component { IsDestroyed: true }))
                    throw new SettingFault($"{path}.components.{componentName}.{memberName}", $"a {templateName} needs its {memberName} set, and it is empty");
            }

            // The template's own check is optional and returns null when content. It runs last, so
            // it can count on the required children and references being there.
            if (rules.Check?.Invoke(obj) is { } problem)
                throw new SettingFault(path, problem);
        }

        /// <summary>
        /// The component a settings key names: "Type" for the first of that type (or of a type
        /// derived from it), "Type[1]" for the second, and so on.
        /// </summary>
        static Component? FindComponent(GameObject obj, string key)
        {
            var typeName = key;
            var index = 0;
            var bracket = key.IndexOf('[', StringComparison.Ordinal);
            // "Latch[1]" gives the type name "Latch" and index 1. NumberStyles.None refuses signs
            // and spaces, so "Latch[-1]" is not split; the whole key is then taken as a type name,
            // which matches no component.
            if (bracket > 0 && key.EndsWith(']') && int.TryParse(key[(bracket + 1)..^1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                typeName = key[..bracket];
                index = n;
            }

            // Derived types count only when no component has the exact type. With one Latch and
            // one type derived from it, "Latch[1]" gives null, not the derived one. Destroyed
            // components are skipped and do not use up an index.
            var exact = obj.Components.Where(c => !c.IsDestroyed && c.GetType().Name == typeName).ToList();
            if (exact.Count > 0)
                return index < exact.Count ? exact[index] : null;
            var derived = obj.Components.Where(c => !c.IsDestroyed && IsDerivedFrom(c.GetType(), typeName)).ToList();
            return index < derived.Count ? derived[index] : null;
        }

        /// <summary>
        /// Compares simple names up the base classes, starting above the type itself and stopping
        /// before Component, so the key "Component" does not match everything.
        /// </summary>
        static bool IsDerivedFrom(System.Type type, string baseName)
        {
            for (var t = type.BaseType; t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == baseName)
                    return true;
            }

            return false;
        }

        /// <summary>
        /// Lists each child before its own descendants, as "holder" and then "holder/tip". It runs
        /// lazily and serves only the spelling hint in ApplyChildren.
        /// </summary>
        static IEnumerable<string> ChildPaths(Transform t, string prefix)
        {
            foreach (var c in t.Children)
            {
                var p = prefix + c.GameObject.Name;
                yield return p;
                foreach (var deeper in ChildPaths(c, p + "/"))
                    yield return deeper;
            }
        }

        /// <summary>
        /// Collects an object's values by key and refuses unknown or repeated ones. The caller must
        /// have checked that the element is an object, because EnumerateObject throws on other
        /// kinds.
        /// </summary>
        static Dictionary<string, JsonElement> Properties(JsonElement obj, string path, string[] allowed)
        {
            var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in obj.EnumerateObject())
            {
                var at = path == "$" ? p.Name : $"{path}.{p.Name}";
                if (Array.IndexOf(allowed, p.Name) < 0)
                    throw new SettingFault(at, $"unknown key \"{p.Name}\"{NameHints.Suggest(p.Name, allowed)}; expected {string.Join(", ", allowed)}");
                // JsonDocument keeps repeated keys by default, so without this test one of two
                // "position" values would be dropped unnoticed.
                if (!result.TryAdd(p.Name, p.Value))
                    throw new SettingFault(at, $"\"{p.Name}\" is given twice");
            }

            return result;
        }

        /// <summary>
        /// What Run needs to finish a setting later; Path is kept so that a late fault still points
        /// at its place in the file.
        /// </summary>
        sealed record Deferred(Component Component, SettingMember Member, JsonElement Value, string Path);
    }
}
