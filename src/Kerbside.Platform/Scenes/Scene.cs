using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Scenes;

/// <summary>
/// One loaded scene: its objects in load order. A scene is built inactive ("not live") and goes live
/// when it becomes the game's current scene; only then do its components get callbacks.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = [];
    private static readonly Predicate<SceneObject> WasDestroyed = static o => o.IsDestroyed;

    private readonly List<SceneObject> destroyed = [];
    private readonly List<Component> removed = [];
    private readonly Engine? game;
    private long nextOrder;

    internal Scene(Engine? game, string name)
    {
        this.game = game;
        Name = name;
    }

    public string Name { get; }

    public Engine Engine => game ?? throw new InvalidOperationException($"Scene '{Name}' belongs to no game.");

    public bool HasGame => game is not null;

    /// <summary>Callbacks run: the scene is the game's current scene.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Not yet unloaded.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Sun, sky and fog for the renderer.</summary>
    public SceneEnvironment Environment { get; } = new();

    /// <summary>Every object of the scene, in load order (roots and children).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, nextOrder++);
        objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        return obj;
    }

    /// <summary>The first root object with that name, or the object at a slash-separated path from a root.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var o in objects)
        {
            if (o.Parent is null && !o.IsDestroyed && o.Name == rootName)
            {
                var found = slash < 0 ? o : o.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of the class, in load order, that is enabled on an active object.</summary>
    public T? FindFirstActive<T>()
        where T : class
    {
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            // By index: the list's interface enumerator is an allocation per object searched.
            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsRemoved && c.Enabled && c is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    public Component? FindFirstActive(Type type)
    {
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsRemoved && c.Enabled && type.IsInstanceOfType(c))
                {
                    return c;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            // Index loop: the UI collects every frame, and an interface enumerator per object would allocate.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && !components[i].IsRemoved)
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>The first object in load order with the tag that is active in the hierarchy.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    internal void MarkDestroyed(SceneObject obj) => destroyed.Add(obj);

    internal void MarkRemoved(Component component)
    {
        if (IsLive)
        {
            removed.Add(component);
        }
        else
        {
            component.Owner.RemoveComponentFromList(component);
        }
    }

    internal void ReportFailure(Component component, string callback, Exception e)
    {
        var text = $"{e.GetType().Name} in {callback} of {component.GetType().Name} on '{component.Owner.Path}': {e.Message}";
        if (game is not null)
        {
            game.Log.Error(text);
        }
    }

    /// <summary>Makes the scene current: every active object's components get their callbacks, in load order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            for (var c = 0; c < o.Components.Count; c++)
            {
                o.Components[c].RefreshLive();
            }
        }
    }

    /// <summary>Applies the frame's removals and destructions.</summary>
    internal void Collect()
    {
        if (removed.Count > 0)
        {
            foreach (var c in removed)
            {
                c.Owner.RemoveComponentFromList(c);
            }

            removed.Clear();
        }

        if (destroyed.Count > 0)
        {
            foreach (var o in destroyed)
            {
                o.Transform.SetParent(null);
            }

            // Every destroyed object still listed is in this frame's list: one pass takes them all
            // out, where removing each in turn walked the whole list for each (a town is thousands).
            if (destroyed.Count == 1)
            {
                objects.Remove(destroyed[0]);
            }
            else
            {
                objects.RemoveAll(WasDestroyed);
            }

            destroyed.Clear();
        }
    }

    /// <summary>Unloads: every object that does not survive is destroyed; survivors are returned for the next scene.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        foreach (var o in objects)
        {
            if (o.Parent is null && o.SurvivesSceneChange && !o.IsDestroyed)
            {
                survivors.Add(o);
            }
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (o.Parent is null && !o.IsDestroyed && !survivors.Contains(o))
            {
                o.Destroy();
            }
        }

        Collect();
        foreach (var s in survivors)
        {
            RemoveTree(s);
        }

        IsLive = false;
        IsLoaded = false;
        return survivors;
    }

    /// <summary>Takes over a surviving object tree from the previous scene, keeping its load order after this scene's own objects.</summary>
    internal void Adopt(SceneObject root)
    {
        var list = new List<SceneObject>();
        Collect(root, list);
        foreach (var o in list)
        {
            o.Scene = this;
            objects.Add(o);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i), into);
        }
    }

    private void RemoveTree(SceneObject root)
    {
        var list = new List<SceneObject>();
        Collect(root, list);
        foreach (var o in list)
        {
            objects.Remove(o);
        }
    }
}
