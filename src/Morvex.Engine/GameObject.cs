using System.Numerics;

namespace Morvex.Platform;

/// <summary>A named, tagged scene object with a position, an optional sprite and components.</summary>
public sealed class GameObject
{
    // Made on the first component: most objects are figures and carry none, and thousands are made a game minute.
    internal List<Component>? components;

    public readonly Host host;
    public string name;
    public string tag;
    public bool activeSelf = true;
    public Vector3 position;
    public Vector3 scale = Vector3.One;

    /// <summary>Shown by the renderer when set.</summary>
    public Sprite? sprite;
    public Color tint = Color.white;
    /// <summary>Render layer 0..31, matched against a camera's culling mask.</summary>
    public int layer;
    /// <summary>Draw order within a camera: higher is drawn later, in front.</summary>
    public int sortOrder;
    /// <summary>Repeats of a repeating sprite texture across the object (border strips).</summary>
    public Vector2 tiling = Vector2.One;

    public bool destroyed { get; internal set; }
    /// <summary>Handed back by the one that held it (<see cref="Scene.Release"/>): free for reuse once flushed.</summary>
    internal bool released;

    internal GameObject(Host host, string name, string tag)
    {
        this.host = host;
        this.name = name;
        this.tag = tag;
    }

    /// <summary>A released object made new again: every field as a fresh object has it.</summary>
    internal void Revive(string name, string tag)
    {
        this.name = name;
        this.tag = tag;
        activeSelf = true;
        position = default;
        scale = Vector3.One;
        sprite = null;
        tint = Color.white;
        layer = 0;
        sortOrder = 0;
        tiling = Vector2.One;
        destroyed = false;
        released = false;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null)
            throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{component.gameObject.name}'.");
        component.gameObject = this;
        (components ??= new List<Component>(2)).Add(component);
        host.scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (components == null)
            return null;
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    public void SetActive(bool active) => activeSelf = active;

    public override string ToString() => $"GameObject '{name}' [{tag}]";
}
