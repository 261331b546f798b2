namespace Orvane.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Time)> delayedDestroys = new();

    /// <summary>
    /// Queues destruction at the end of the frame, or after <paramref name="delay"/> seconds of game time
    /// from now (inside a fixed step, from the step's time).
    /// </summary>
    internal void Destroy(EngineObject target, float delay)
    {
        if (target.IsDestroyed) return;
        if (target is Transform)
        {
            Log.Error("a transform cannot be destroyed; destroy its object instead", target);
            return;
        }
        if (delay > 0) delayedDestroys.Add((target, Clock.CurrentTime + delay));
        else destroyQueue.Add(target);
    }

    /// <summary>
    /// Ends the run: this world quits (its quitting handlers run first), then every object of every
    /// loaded scene and of the persistent scene is destroyed at once, with its disabling and destruction
    /// handlers, so that what must be written or released on the way out is.
    /// </summary>
    public void Shutdown()
    {
        Quit();
        foreach (var scene in SearchOrder().ToArray())
            foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        delayedDestroys.Clear();
        RunEndOfFrameDestruction();
    }

    private void RunEndOfFrameDestruction()
    {
        // Due ones join the queue in the order they were asked for; the rest close up in one pass.
        var kept = 0;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var delayed = delayedDestroys[i];
            if (delayed.Time > Clock.gameTime) delayedDestroys[kept++] = delayed;
            else destroyQueue.Add(delayed.Target);
        }
        delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        // Handlers may destroy more: keep going until the queue is empty.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys at once: disabling then destruction handlers, then every reference reads as none.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        // Asked again from a destruction handler, for a part of an object already on its way out: that
        // destruction carries it out, each handler once.
        switch (target)
        {
            case GameObject go: if (!go.IsBeingDestroyed) DestroyObject(go); break;
            case Transform t: if (!t.GameObject.IsBeingDestroyed) DestroyObject(t.GameObject); break;
            case Component c: if (!c.GameObject.IsBeingDestroyed) DestroyComponent(c); break;
            default:
                target.MarkDestroyed();
                if (target is IDisposable d) d.Dispose();
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        MarkBeingDestroyed(go);
        if (go.activeInHierarchy) Deactivate(go);
        RunDestroyHandlers(go);
        var parent = go.Transform.parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.scene?.roots.Remove(go);
        MarkSubtreeDestroyed(go);
    }

    private static void MarkBeingDestroyed(GameObject go)
    {
        go.IsBeingDestroyed = true;
        foreach (var child in go.Transform.children) MarkBeingDestroyed(child.GameObject);
    }

    private static void RunDestroyHandlers(GameObject go)
    {
        using (var components = new PooledCopy<Component>(go.components))
            foreach (var c in components.Items)
            {
                if (!c.awoken) continue;
                try { c.RunDestroy(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        using var children = new PooledCopy<Transform>(go.Transform.children);
        foreach (var child in children.Items) RunDestroyHandlers(child.GameObject);
    }

    private static void MarkSubtreeDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.children) MarkSubtreeDestroyed(child.GameObject);
        foreach (var c in go.components) c.MarkDestroyed();
        go.scene = null;
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            if (b.isLive) DisableBehaviour(b);
        }
        if (c.awoken)
        {
            try { c.RunDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.GameObject.components.Remove(c);
        c.MarkDestroyed();
    }
}
