namespace Morvex.Platform;

/// <summary>The objects of a host, in creation order, and their components.</summary>
public sealed class Scene
{
    private readonly Host host;
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<(GameObject obj, double due)> timedDestroys = new();
    private bool anyDestroyed;
    // Released objects taken off the scene, waiting for a Create; figures come and go by the thousand.
    private readonly Stack<GameObject> spare = new();
    private const int MaxSpare = 4096;
    private int lastComponentId;

    internal Scene(Host host) => this.host = host;

    public IReadOnlyList<GameObject> all => objects;
    internal List<Component> componentList => components;

    public GameObject Create(string name, string tag = "Untagged")
    {
        GameObject o;
        if (spare.TryPop(out var old))
        {
            o = old;
            o.Revive(name, tag);
        }
        else
        {
            o = new GameObject(host, name, tag);
        }
        objects.Add(o);
        return o;
    }

    /// <summary>
    /// Destroys an object that its caller alone held and lets go of now, so that a later Create may reuse it.
    /// An object with components, or one destroyed before, is only destroyed.
    /// </summary>
    public void Release(GameObject obj)
    {
        if (obj.destroyed)
            return;
        Destroy(obj);
        obj.released = obj.components == null;
    }

    internal void Register(Component c)
    {
        c.sceneId = ++lastComponentId;
        components.Add(c);
    }

    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.activeSelf && o.name == name)
                return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.activeSelf && o.tag == tag)
                return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.tag == tag)
                into.Add(o);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    /// <summary>Destroys the object at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.destroyed)
            return;
        if (delay > 0f)
        {
            timedDestroys.Add((obj, host.time.timePrecise + delay));
            return;
        }
        obj.destroyed = true;
        anyDestroyed = true;
        if (obj.components == null)
            return;
        foreach (var c in obj.components)
        {
            c.destroyed = true;
            host.scheduler.CancelAll(c);
        }
    }

    public void DestroyAllWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.tag == tag)
                Destroy(o);
    }

    /// <summary>The frame's pending-destruction step: timed destructions that fell due, then compaction.</summary>
    internal void FlushDestroyed()
    {
        if (timedDestroys.Count > 0)
        {
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (host.time.IsDue(timedDestroys[i].due))
                {
                    var o = timedDestroys[i].obj;
                    timedDestroys.RemoveAt(i);
                    Destroy(o);
                }
            }
        }
        if (!anyDestroyed)
            return;
        anyDestroyed = false;
        int kept = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed)
                objects[kept++] = o;
            else if (o.released && spare.Count < MaxSpare)
                spare.Push(o);
        }
        objects.RemoveRange(kept, objects.Count - kept);
        components.RemoveAll(c => c.destroyed);
    }
}
