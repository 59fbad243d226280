/*
 * Checks cloning for the engine's concrete component kinds except the transform, one theory case
 * per kind. Kinds finds the types by reflection, and the test looks up the kind's Row in Table,
 * lists its settings with SettingsOf and fills them with values from CloneValues. It then clones
 * the template and compares the two sides as text, with TreeMap turning references inside the
 * template's tree into the ones expected in the copy. Rows with an Exercise go on to a second
 * stage: the template is put to work, cloned again, and its run-time members must read as they do
 * on a copy that was never exercised.
 */
using System.Numerics;
using System.Reflection;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>
/// Every component kind of the engine, found by reflection, cloned with every public setting changed: the copy has
/// each setting, shares content with the template, holds its own collections and records, and starts its run-time
/// state afresh. A kind without a row here fails, so a new kind cannot slip past cloning.
/// </summary>
public sealed class CloneEveryKindTests : EngineFixture
{
    /// <summary>Per kind: the public members that are run-time state (not settings), how to make that state, and settings only a method reaches.</summary>
    private sealed record Row(string[] RunTime, Action<Component, CloneEveryKindTests>? Exercise = null,
        Action<Component, SceneObject>? Arrange = null, Action<Component, Component, Func<EngineObject, EngineObject>>? CheckArranged = null,
        Func<Component, object?>? Probe = null);

    /// <summary>
    /// Wraps delegates typed for one kind in casts from Component, so that rows of different kinds
    /// fit one dictionary. A delegate left out stays null instead of becoming an empty wrapper,
    /// because the test ends early when Exercise is null.
    /// </summary>
    private static Row For<T>(string[] runTime, Action<T, CloneEveryKindTests>? exercise = null, Action<T, SceneObject>? arrange = null,
        Action<T, T, Func<EngineObject, EngineObject>>? checkArranged = null, Func<T, object?>? probe = null) where T : Component =>
        new(runTime,
            exercise is null ? null : (c, f) => exercise((T)c, f),
            arrange is null ? null : (c, inner) => arrange((T)c, inner),
            checkArranged is null ? null : (t, c, map) => checkArranged((T)t, (T)c, map),
            probe is null ? null : c => probe((T)c));

    /// <summary>
    /// The row for a kind with nothing to exclude and nothing to exercise: its settings are
    /// compared and the test ends there.
    /// </summary>
    private static readonly Row Plain = new([]);

    private static readonly PointerEventData Press = new();

    /// <summary>
    /// Looked up by exact type, so a derived kind needs its own row even if its base has one. The
    /// names in a row do two jobs: SettingsOf leaves those members out, and RunTimeOf reads them
    /// once the template has been exercised. Rows with names but no exercise, such as Wheel and
    /// VirtualStick, use them only for leaving out. A setting that only a method reaches, such as
    /// the points of a LineStrip, needs both Arrange and CheckArranged, since reflection does not
    /// find it.
    /// </summary>
    private static readonly Dictionary<Type, Row> Table = new()
    {
        [typeof(BoxCollider)] = Plain,
        [typeof(SphereCollider)] = Plain,
        [typeof(CapsuleCollider)] = Plain,
        [typeof(MeshCollider)] = Plain,
        [typeof(HeightfieldCollider)] = Plain,
        [typeof(CharacterController)] = For<CharacterController>(["IsGrounded", "Velocity", "LastFlags"],
            (c, f) => { f.Host.Step(); c.Move(new Vector3(0.5f, 0f, 0f)); }),
        [typeof(Body)] = For<Body>(["Velocity", "AngularVelocity"],
            (b, _) => { b.IsKinematic = false; b.Velocity = new Vector3(1, 2, 3); b.AngularVelocity = new Vector3(0, 1, 0); }),
        [typeof(Wheel)] = new(["Rpm", "IsGrounded", "GroundContact", "AttachedBody"]),
        [typeof(NavAgent)] = For<NavAgent>(["Velocity", "IsStopped", "Destination", "HasPath", "IsOnMesh"],
            (a, _) => { a.Velocity = new Vector3(1, 0, 0); a.IsStopped = true; }),
        [typeof(Body2D)] = For<Body2D>(["Velocity", "AngularVelocity"],
            (b, _) => { b.Type = BodyType2D.Dynamic; b.Velocity = new Vector2(1, 2); }),
        [typeof(BoxCollider2D)] = Plain,
        [typeof(CircleCollider2D)] = Plain,
        [typeof(PolygonCollider2D)] = Plain,
        [typeof(MeshRenderer)] = Plain,
        [typeof(MeshSource)] = Plain,
        [typeof(RendererGroup)] = Plain,
        [typeof(Particles)] = For<Particles>(["IsPlaying", "Count"], (p, _) => p.Play()),
        [typeof(LineStrip)] = For<LineStrip>([],
            arrange: (l, _) => l.SetPoints([new Vector3(1, 2, 3), new Vector3(4, 5, 6)]),
            checkArranged: (t, c, _) => Assert.Equal(new[] { t.GetPoint(0), t.GetPoint(1) }, new[] { c.GetPoint(0), c.GetPoint(1) })),
        [typeof(Trail)] = For<Trail>(["PointCount"], (t, f) => { t.Emitting = true; f.Host.Step(); }),
        [typeof(Light)] = Plain,
        [typeof(Camera)] = For<Camera>(["CommandBufferCount"], (c, _) => c.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, new CommandBuffer())),
        [typeof(Animator)] = For<Animator>([],
            (a, _) => a.SetParam("p", 3f),
            (a, inner) => { inner.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f); a.SetBone(BoneId.Head, inner.Transform); },
            (t, c, map) =>
            {
                // Arrange bound the head to the transform of the inner object, so the expected
                // bone is whatever the tree map pairs with that transform.
                Assert.Same(map(t.Bone(BoneId.Head)!), c.Bone(BoneId.Head));
                Assert.Equal(t.Bones.Keys, c.Bones.Keys);
            },
            a => a.GetFloat("p")),
        [typeof(CutScenePlayer)] = For<CutScenePlayer>(["PlayState", "Time"], (p, _) => p.Play()),
        [typeof(AudioSource)] = For<AudioSource>(["IsPlaying", "Time", "LayeredCount", "Attenuation", "Pan"], (s, _) => { s.Play(); s.PlayLayered(s.Clip); }),
        [typeof(TemporarySound)] = Plain,
        [typeof(AudioListener)] = Plain,
        [typeof(RoutineHost)] = Plain,
        [typeof(Image)] = Plain,
        [typeof(RawImage)] = Plain,
        [typeof(Text)] = Plain,
        [typeof(UiRect)] = Plain,
        [typeof(Canvas)] = Plain,
        [typeof(Button)] = For<Button>(["IsPressed"], (b, _) => { b.Interactable = true; b.OnPointerDown(Press); }),
        [typeof(Slider)] = For<Slider>([], arrange: (s, _) => (s.MaxValue, s.Value) = (5f, 3f)),
        [typeof(TextField)] = For<TextField>(["IsFocused"], (t, _) => t.Focus()),
        [typeof(UiGroup)] = Plain,
        [typeof(LayoutGroup)] = Plain,
        [typeof(UiOutline)] = Plain,
        [typeof(VideoPlayer)] = For<VideoPlayer>(["IsPlaying", "Time"], (v, _) => v.Play()),
        [typeof(TouchButton)] = For<TouchButton>(["IsPressed"], (b, _) => b.OnPointerDown(Press)),
        [typeof(KeyPressEmitter)] = For<KeyPressEmitter>(["IsPressed"], (k, _) => { k.Key = KeyCode.Space; k.OnPointerDown(Press); }),
        [typeof(VirtualStick)] = new(["Value"]),
    };

    /// <summary>Every concrete component kind the engine defines; the transform is copied with the tree itself.</summary>
    public static TheoryData<Type> Kinds()
    {
        // Sorting by full name with ordinal comparison keeps the order of the cases the same
        // whatever order reflection returns and whatever the culture. GetTypes also returns
        // non-public types, so an internal component kind gets a case too.
        var data = new TheoryData<Type>();
        foreach (var type in typeof(Component).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform)) data.Add(type);
        return data;
    }

    /// <summary>
    /// Three instances play a part: fresh is never written to and supplies the defaults, original
    /// is the template, and copy is the clone. Expected values are read from the template after all
    /// writes are done, not taken from the samples, so a setter that clamps its value or changes
    /// another setting does not cause a false failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clone_has_every_setting_shares_content_owns_its_records_and_starts_its_run_time_state_afresh(Type kind)
    {
        // Table.TryGetValue is the check that makes a newly added kind fail until someone decides
        // which of its members are run-time state.
        Assert.True(Table.TryGetValue(kind, out var row), $"{kind.Name} has no row in the clone table: name its run-time members there.");
        var fresh = AddTo(Runtime.CreateObject("fresh"), kind);
        var template = Runtime.CreateObject("template");
        // Sampled references to objects, transforms and components point at this child. It lies
        // inside the cloned tree, so a reference that is merely copied, and not remapped, shows up
        // as a difference.
        var inner = Runtime.CreateObject("inner");
        inner.Transform.SetParent(template.Transform);
        var original = AddTo(template, kind);

        var settings = SettingsOf(kind, row).ToList();
        foreach (var setting in settings) setting.Write(original, CloneValues.Sample(setting.Type, setting.Read(original), inner));
        // Runs after the sampled writes so that they cannot overwrite its values. The Slider row
        // relies on this to end with a MaxValue of 5 and a Value of 3, assigned in that order.
        row.Arrange?.Invoke(original, inner);

        var copy = Runtime.Clone(original);
        // Built only after cloning, because sampling may have added components to the inner object
        // and the walk has to pair those as well.
        var map = TreeMap(template, copy.Object);
        foreach (var setting in settings)
        {
            var want = setting.Read(original);
            var what = $"{kind.Name}.{setting.Name}";
            // The template's references are written with the ids of their counterparts. If inner
            // has id 12 and its copy id 20, the wanted text is #20, and the copy, described
            // without mapping, must also say #20.
            var wantText = CloneValues.Describe(want, map);
            var got = setting.Read(copy);
            // A sample equal to the default would let a clone that drops the setting pass
            // unnoticed. An enum with a single value cannot be given a different one, so it is
            // exempt.
            if (!IsSingleValueEnum(setting.Type))
                Assert.False(CloneValues.Describe(setting.Read(fresh), o => o) == wantText, $"{what}: the sample {wantText} is the default, so it shows nothing.");
            Assert.True(wantText == CloneValues.Describe(got, o => o), $"{what}: the template has {wantText}, the copy {CloneValues.Describe(got, o => o)}.");
            // The text holds only an identity hash for shared content, and two objects may have
            // the same hash, so the instance itself is compared here.
            if (CloneValues.IsAsset(setting.Type) && want is not null) Assert.True(ReferenceEquals(want, got), $"{what}: the copy holds another instance.");
            CloneValues.AssertOwnCopy(want, got, what);
        }
        row.CheckArranged?.Invoke(original, copy, map);

        // Rows without an exercise stop here, so their run-time members are left out of the
        // settings but not compared.
        if (row.Exercise is null) return;
        var runTime = RunTimeOf(kind, row).ToList();
        // The first copy was taken before this call and so serves as the baseline, while the
        // second one is cloned from a template that now has run-time state.
        row.Exercise(original, this);
        var again = Runtime.Clone(original);
        var unexercised = string.Join(" ", runTime.Select(r => CloneValues.Describe(r(copy), o => o)));
        var exercised = string.Join(" ", runTime.Select(r => CloneValues.Describe(r(original), map)));
        var cloned = string.Join(" ", runTime.Select(r => CloneValues.Describe(r(again), o => o)));
        // Guards the next assertion: if the exercise changed nothing, a clone that carried
        // run-time state over would look the same as a fresh one. One differing member in the
        // joined text is enough.
        Assert.False(unexercised == exercised, $"{kind.Name}: exercising the template made no run-time state ({exercised}).");
        Assert.True(unexercised == cloned, $"{kind.Name}: a copy of the exercised template has run-time state {cloned}, a fresh one {unexercised}.");
    }

    /// <summary>
    /// Pairs a member's name and type with its accessors, so fields, properties and dictionaries
    /// filled in place all go through the same loop. Write may ignore the value it is given.
    /// </summary>
    private sealed record Setting(string Name, Type Type, Func<Component, object?> Read, Action<Component, object?> Write);

    /// <summary>Public fields and read-write properties below the component base, event lists and run-time members aside.</summary>
    private static IEnumerable<Setting> SettingsOf(Type kind, Row row)
    {
        // Reflection promises no order, so members are sorted by metadata token to make the order
        // of writes repeatable, fields first and then properties.
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var field in kind.GetFields(Flags).OrderBy(f => f.MetadataToken))
        {
            if (IsEventList(field.FieldType) || row.RunTime.Contains(field.Name)) continue;
            yield return new Setting(field.Name, field.FieldType, field.GetValue, field.SetValue);
        }
        foreach (var property in kind.GetProperties(Flags).OrderBy(p => p.MetadataToken))
        {
            // The first test is true for properties declared on Component or on one of its bases,
            // which leaves those of the kind itself and of classes between it and Component.
            // Indexers are skipped because they cannot be read without arguments.
            if (property.DeclaringType!.IsAssignableFrom(typeof(Component)) || property.GetIndexParameters().Length > 0 ||
                row.RunTime.Contains(property.Name) || property.GetMethod?.IsPublic != true) continue;
            // A dictionary without a public setter still counts as a setting. Its Write drops the
            // sampled value and fills the dictionary the component already holds.
            if (property.SetMethod?.IsPublic == true)
                yield return new Setting(property.Name, property.PropertyType, property.GetValue, property.SetValue);
            else if (property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(Dictionary<,>))
                yield return new Setting(property.Name, property.PropertyType, property.GetValue, (c, _) => FillDictionary(property.GetValue(c)!));
        }
    }

    private static IEnumerable<Func<Component, object?>> RunTimeOf(Type kind, Row row)
    {
        foreach (var name in row.RunTime)
        {
            // Single throws when a row names a member that does not exist, so a misspelt or
            // renamed entry fails the kinds that have an exercise.
            var member = kind.GetMember(name, BindingFlags.Instance | BindingFlags.Public).Single();
            yield return c => member is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)member).GetValue(c);
        }
        // Adds state that no public member exposes, such as the animator's parameter p, which is
        // read through GetFloat.
        if (row.Probe is { } probe) yield return probe;
    }

    /// <summary>
    /// Writes through the non-generic interface because the type arguments are unknown here. That
    /// interface rejects mismatched types at run time, so the dictionary must take string keys and
    /// accept both a float and a Colour as values.
    /// </summary>
    private static void FillDictionary(object dictionary)
    {
        var d = (System.Collections.IDictionary)dictionary;
        d["_SampleFloat"] = 0.25f;
        d["_SampleColour"] = new Colour(0.25f, 0.5f, 0.75f);
    }

    /// <summary>
    /// NextEnum wraps round, so with one value it returns that same value again and the sample
    /// cannot differ from the default.
    /// </summary>
    private static bool IsSingleValueEnum(Type type) => type.IsEnum && Enum.GetValues(type).Length < 2;

    private static bool IsEventList(Type type) => type == typeof(EventList) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>));

    /// <summary>
    /// The kind is known only at run time, so the instance is made by reflection, which requires a
    /// public parameterless constructor, and then attached.
    /// </summary>
    private static Component AddTo(SceneObject obj, Type kind)
    {
        var component = (Component)Activator.CreateInstance(kind)!;
        obj.AddExisting(component);
        return component;
    }

    /// <summary>Template objects and components to their copies, matched by position in the tree.</summary>
    private static Func<EngineObject, EngineObject> TreeMap(SceneObject template, SceneObject copy)
    {
        // Keys are compared by identity, so equality defined on engine objects cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Pairs by index, and so relies on the copy keeping the template's order of components and
        // children.
        void Walk(SceneObject a, SceneObject b)
        {
            map[a] = b;
            for (var i = 0; i < a.Components.Count; i++) map[a.Components[i]] = b.Components[i];
            for (var i = 0; i < a.Transform.ChildCount; i++) Walk(a.Transform.ChildAt(i).Object, b.Transform.ChildAt(i).Object);
        }
        Walk(template, copy);
        // An object outside the template's tree maps to itself, which means the copy is expected
        // to refer to that same object.
        return o => map.TryGetValue(o, out var mapped) ? mapped : o;
    }
}
