/*
 * Copies a live object tree in two passes. CopyTree first builds each object and component and
 * records original to copy in a map; CloneAt then walks that map and copies component state,
 * swapping references through it. Only after that does the copy's root get its name, scene, parent
 * and pose, and activation is refreshed last. The public overloads differ just in the parent and
 * pose they pass and in whether the local pose is kept.
 */
using System.Numerics;

namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Copies an object tree as a root at the original's world pose; the copy is named with "(Clone)".</summary>
    public SceneObject Clone(SceneObject original)
    {
        var t = original.Transform;
        return CloneAt(original, null, t.Position, t.Rotation, keepLocal: false, out _);
    }

    /// <summary>Copies an object tree under a parent, keeping the original's local pose.</summary>
    public SceneObject Clone(SceneObject original, Transform? parent) =>
        CloneAt(original, parent, Vector3.Zero, Quaternion.Identity, keepLocal: true, out _);

    /// <summary>Copies an object tree at a world pose, optionally under a parent.</summary>
    public SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        CloneAt(original, parent, position, rotation, keepLocal: false, out _);

    /// <summary>Copies the component's object tree and returns the copy's matching component.</summary>
    public T Clone<T>(T original, Transform? parent = null) where T : Component
    {
        // With a parent the copy keeps its local pose, without one the world pose. The lookup in
        // the map throws if the component itself was not alive, since such components are not
        // copied.
        var obj = original.Object;
        var t = obj.Transform;
        CloneAt(obj, parent, t.Position, t.Rotation, keepLocal: parent is not null, out var map);
        return (T)map[original];
    }

    private SceneObject CloneAt(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocal,
        out Dictionary<EngineObject, EngineObject> map)
    {
        original.AssertUsable();
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        var remapFrom = map;
        // A reference to something in the copied tree becomes its copy; one to anything outside
        // still points at the same object.
        EngineObject? Remap(EngineObject x) => remapFrom.TryGetValue(x, out var y) ? y : x;
        // Waits until the whole tree is in the map, so a component can refer to one copied after
        // it.
        foreach (var (from, to) in map)
            if (from is Component source && source is not Transform) CopyComponentState(source, (Component)to, Remap);

        // Only the root is renamed: "Door" gives "Door(Clone)", and copying that gives
        // "Door(Clone)(Clone)".
        copy.Name = original.Name + "(Clone)";
        var scene = parent?.OwnerObject.Scene ?? Scenes.TargetScene;
        Scenes.MoveToScene(copy, scene);
        var ct = copy.TransformUnchecked;
        if (parent is not null)
        {
            parent.OwnerObject.AssertUsable();
            ct.AttachChildRaw(parent);
        }
        else scene.AddRoot(copy);
        // Set after attaching, so the world pose is worked out under the new parent; otherwise the
        // local pose from CopyTree stands.
        if (!keepLocal) ct.SetPositionAndRotation(position, rotation);
        Lifecycle.RefreshActivation(copy);
        return copy;
    }

    private SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(this, source.Name, scene: null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            HiddenFromEnumeration = source.HiddenFromEnumeration,
        };
        copy.ActiveSelfFlag = source.ActiveSelfFlag;
        Scenes.Track(copy);
        map[source] = copy;
        var st = source.TransformUnchecked;
        var ct = copy.TransformUnchecked;
        map[st] = ct;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        if (st.DrawInterpolated) ct.DrawInterpolated = true;
        foreach (var c in source.ComponentList)
        {
            // The transform was already mapped above. Components left out here get no map entry,
            // so references to them are not remapped.
            if (c is Transform || c.State != LifeState.Alive) continue;
            // Needs a public parameterless constructor; without one this throws and the clone
            // fails.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            copy.AddExisting(cc);
            map[c] = cc;
        }
        foreach (var child in st.ChildList)
        {
            // A destroyed child is left out with everything below it.
            if (child.OwnerObject.State != LifeState.Alive) continue;
            CopyTree(child.OwnerObject, map).TransformUnchecked.AttachChildRaw(ct);
        }
        return copy;
    }

    /// <summary>
    /// Configured fields are deep-copied with references into the copied tree remapped (content assets shared), then the
    /// kind copies the settings the field rules cannot reach; event lists keep their entries.
    /// </summary>
    private void CopyComponentState(Component source, Component target, Func<EngineObject, EngineObject?> remap)
    {
        Records.CopyFields(source, target, remap);
        // A failure here is logged, and the event lists and remaining components are still copied.
        try { source.CopySettingsTo(target, remap); }
        catch (Exception ex) { Log.Exception(ex, $"Copying the settings of {source.DisplayName}"); }
        foreach (var field in InfoFor(source.GetType()).EventListFields)
        {
            var value = field.GetValue(source);
            object? copy = value switch
            {
                EventList list => list.CloneWith(remap),
                IEventListCopy generic => generic.CloneWith(remap),
                _ => null,
            };
            // A null list leaves the target's field as its constructor set it.
            if (copy is not null) field.SetValue(target, copy);
        }
    }
}
