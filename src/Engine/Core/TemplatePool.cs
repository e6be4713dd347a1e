using System.Collections.Concurrent;

namespace Asfalto.Engine;

/// <summary>
/// Copies of one template kept hidden in a scene and handed out in place of new copies. A copy is put back to the
/// template's state each time it is taken, as a new copy would be: the names, tags, layers, shown flags and local
/// poses of its hierarchy; the fields of every component (references into the template remapped to the copy);
/// the rigid bodies' settings and velocities; and its behaviours wake, are enabled and start again when it shows.
/// A component added to a copy while it was out stays on it, put back to the state of a new component of its
/// type, so a set-up that adds one finds it again rather than adding another. A copy whose hierarchy lost an
/// object or component is dropped and made anew. The copies' physics is built when they are made
/// (<see cref="PhysicsScene.Prepare"/>), so once each copy has been out once, taking and returning a copy
/// allocate nothing; copies whose components get ready ahead (<see cref="IPoolWarmUp"/>) allocate nothing from the
/// first take. Main thread only.
/// </summary>
public sealed class TemplatePool
{
    static readonly ConcurrentDictionary<Type, Component> pristine = new();

    sealed class Kept
    {
        public required SceneObject Root;
        public required ObjectCopier Copier;
        public required int[] Edits;
        public readonly HashSet<Component> Own = new(ReferenceEqualityComparer.Instance);
        public readonly List<Component> Added = new();
        public readonly List<int> AddedEdits = new();
        public bool Out;
    }

    readonly Scene scene;
    readonly List<Kept> kept = new();
    readonly Stack<Kept> free = new();
    readonly string copyName;

    /// <summary>Makes <paramref name="count"/> hidden copies of <paramref name="template"/> in <paramref name="scene"/>, with their physics.</summary>
    public TemplatePool(Scene scene, SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        this.scene = scene;
        Template = template;
        copyName = template.Name + "(Clone)";
        for (int i = 0; i < count; i++) free.Push(Make());
    }

    /// <summary>The template the copies are made from.</summary>
    public SceneObject Template { get; }

    /// <summary>Copies kept, out or in.</summary>
    public int Count => kept.Count;

    /// <summary>Copies ready to be taken.</summary>
    public int Available => free.Count;

    Kept Make()
    {
        var host = scene.Host;
        var root = host.InstantiateHidden(Template, scene, out var copier);
        var pairs = copier.ComponentPairs;
        var k = new Kept { Root = root, Copier = copier, Edits = new int[pairs.Count] };
        for (int i = 0; i < pairs.Count; i++)
        {
            k.Own.Add(pairs[i].Copy);
            k.Edits[i] = pairs[i].Copy.Edits;
            FieldRestorer.Prepare(pairs[i].Copy.GetType());
        }
        PhysicsScene.For(host).Prepare(root);
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].Copy is not IPoolWarmUp warm) continue;
            try { warm.WarmUp(); }
            catch (Exception e) { host.Log.Exception(e, Logger.OwnerName(warm.GetType()), nameof(IPoolWarmUp.WarmUp), pairs[i].Copy.Name); }
        }
        NoteAdditions(k);
        kept.Add(k);
        return k;
    }

    /// <summary>A copy in the template's state, shown at the top level of the scene; a new one when none is free.</summary>
    public SceneObject Take()
    {
        Kept k;
        do
        {
            k = free.Count > 0 ? free.Pop() : Make();
            if (Intact(k)) break;
            kept.Remove(k);
            if (!k.Root.IsDestroyed) k.Root.Destroy();
        } while (true);
        Restore(k);
        k.Out = true;
        scene.Host.Show(k.Root);
        return k.Root;
    }

    /// <summary>Hides a copy taken from this pool and keeps it for the next <see cref="Take"/>.</summary>
    public void Return(SceneObject? copy)
    {
        if (copy is null) return;
        for (int i = 0; i < kept.Count; i++)
        {
            var k = kept[i];
            if (!ReferenceEquals(k.Root, copy)) continue;
            if (!k.Out) return;
            k.Out = false;
            if (!copy.IsDestroyed) copy.SetActive(false);
            free.Push(k);
            return;
        }
        scene.Host.Log.Error($"\"{copy.Name}\" was not taken from the pool of \"{Template.Name}\" and is left as it is");
    }

    static bool Intact(Kept k)
    {
        if (k.Root.IsDestroyed) return false;
        var objects = k.Copier.ObjectPairs;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Copy.IsDestroyed || objects[i].Original.IsDestroyed) return false;
        var components = k.Copier.ComponentPairs;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Copy.IsDestroyed) return false;
        return true;
    }

    void Restore(Kept k)
    {
        var host = scene.Host;
        var root = k.Root;
        if (root.Transform.Parent != null) root.Transform.SetParent(null, false);
        bool rescaled = false;
        var objects = k.Copier.ObjectPairs;
        for (int i = 0; i < objects.Count; i++)
        {
            var (original, copy) = objects[i];
            copy.Name = i == 0 ? copyName : original.Name;
            copy.Tag = original.Tag;
            copy.Layer = original.Layer;
            if (i > 0) copy.SetActive(original.ActiveSelf);
            var from = original.Transform;
            var to = copy.Transform;
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            if (to.LocalScale != from.LocalScale)
            {
                to.LocalScale = from.LocalScale;
                rescaled = true;
            }
        }

        var components = k.Copier.ComponentPairs;
        for (int i = 0; i < components.Count; i++)
        {
            var (original, copy) = components[i];
            FieldRestorer.Restore(original, copy, k.Copier);
            if (copy is Behaviour b)
            {
                b.SetEnabledSilently(((Behaviour)original).Enabled);
                host.Restart(b);
            }
            copy.OnRestored(copy.Edits != k.Edits[i]);
            k.Edits[i] = copy.Edits;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].Copy.Components;
            for (int c = 0; c < list.Count; c++)
            {
                var extra = list[c];
                if (extra.IsDestroyed || k.Own.Contains(extra)) continue;
                int at = Note(k, extra);
                var fresh = Pristine(extra.GetType());
                FieldRestorer.Restore(fresh, extra, k.Copier);
                if (extra is Behaviour b)
                {
                    b.SetEnabledSilently(true);
                    host.Restart(b);
                }
                extra.OnRestored(extra.Edits != k.AddedEdits[at]);
                k.AddedEdits[at] = extra.Edits;
            }
        }

        if (rescaled) PhysicsScene.For(host).Reshape(root);
    }

    static Component Pristine(Type type) => pristine.GetOrAdd(type, static t => (Component)Activator.CreateInstance(t, nonPublic: true)!);

    // Where an added component is kept among the copy's additions; a new one is noted as never restored.
    static int Note(Kept k, Component extra)
    {
        int at = k.Added.IndexOf(extra);
        if (at >= 0) return at;
        k.Added.Add(extra);
        k.AddedEdits.Add(int.MinValue);
        return k.Added.Count - 1;
    }

    // Components a warm-up added are noted (with their pristine state) as the copy is made, not at its first take.
    static void NoteAdditions(Kept k)
    {
        var objects = k.Copier.ObjectPairs;
        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].Copy.Components;
            for (int c = 0; c < list.Count; c++)
            {
                var extra = list[c];
                if (extra.IsDestroyed || k.Own.Contains(extra)) continue;
                Note(k, extra);
                Pristine(extra.GetType());
                FieldRestorer.Prepare(extra.GetType());
            }
        }
    }
}
