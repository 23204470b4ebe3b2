using Kerbside.Platform.Scenes;

namespace Kerbside.Platform.Core;

/// <summary>
/// An entity of a scene: a name, a tag, an active switch, a transform and an ordered list of
/// components. Children are addressed by position. Structural changes (destroying) take effect at
/// the end of the frame; activation changes take effect at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name, long loadOrder)
    {
        Scene = scene;
        Name = name;
        LoadOrder = loadOrder;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>Creation order in its scene; finds by class walk objects in this order.</summary>
    public long LoadOrder { get; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneChange { get; set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int index) => Transform.GetChild(index).Owner;

    /// <summary>The path from the root, e.g. "Canvas/MainMenuPanel/Play".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Path}'.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Path}'.");
        }

        components.Add(component);
        component.Attach(this);
        return component;
    }

    /// <summary>The first component of the class on this object itself, active or not.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsRemoved && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (!c.IsRemoved && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first component of the class on this object or, depth first, its descendants, counting only active objects.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        if (!ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < ChildCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (!c.IsRemoved && c is T t)
            {
                results.Add(t);
            }
        }

        for (var i = 0; i < ChildCount; i++)
        {
            GetChild(i).GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names, active or not.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                if (current.GetChild(i).Name == part)
                {
                    next = current.GetChild(i);
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Destroys this object and its children: they stop taking part at once and leave the scene at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = ChildCount - 1; i >= 0; i--)
        {
            GetChild(i).Destroy();
        }

        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            foreach (var c in components)
            {
                c.RefreshLive();
            }
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].Remove();
        }

        IsDestroyed = true;
        Scene.MarkDestroyed(this);
    }

    internal void RemoveComponentFromList(Component component) => components.Remove(component);

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        var parentActive = Parent?.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;

        // Deactivation runs children first, activation parents first, as a player would expect from nested panels.
        if (now)
        {
            NotifyComponents();
            for (var i = 0; i < ChildCount; i++)
            {
                GetChild(i).RefreshHierarchyActive();
            }
        }
        else
        {
            for (var i = 0; i < ChildCount; i++)
            {
                GetChild(i).RefreshHierarchyActive();
            }

            NotifyComponents();
        }
    }

    private void NotifyComponents()
    {
        // Index loop: a callback may add components to this object.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RefreshLive();
        }
    }
}
