namespace Orvane.Engine;

/// <summary>
/// The behaviours that receive one kind of tick, in registration order. Removal leaves a hole that is
/// compacted after the pass, so a pass walks a stable snapshot: entries removed meanwhile are skipped
/// and entries added meanwhile join the next pass.
/// </summary>
internal sealed class TickList
{
    public delegate ref int IndexOf(Behaviour b);

    private readonly IndexOf indexOf;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int passes;

    public TickList(IndexOf indexOf) => this.indexOf = indexOf;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        ref var index = ref indexOf(b);
        if (index >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        index = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var index = ref indexOf(b);
        if (index < 0) return;
        items[index] = null;
        index = -1;
        holes++;
    }

    /// <summary>Calls <paramref name="tick"/> on every entry present when the pass began.</summary>
    public void Run(Action<Behaviour> tick)
    {
        var n = count;
        passes++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = items[i];
                if (ReferenceEquals(b, null) || !b.started) continue;
                try { tick(b); }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally
        {
            passes--;
            if (passes == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (ReferenceEquals(b, null)) continue;
            items[w] = b;
            indexOf(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
