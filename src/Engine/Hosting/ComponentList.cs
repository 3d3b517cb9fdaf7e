namespace Snowline.Engine;

/// <summary>
/// The components one frame callback is dispatched to. Removal leaves a hole and
/// additions append, so a walk in progress is never disturbed; holes are closed
/// before the next walk.
/// </summary>
internal sealed class ComponentList(int kind)
{
    Component?[] items = new Component?[64];
    int count;
    int holes;

    public int Count => count - holes;

    ref int Slot(Component c)
    {
        switch (kind)
        {
            case 0: return ref c.updateSlot;
            case 1: return ref c.lateSlot;
            default: return ref c.fixedSlot;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        slot = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            Slot(c) = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>Length to walk now; entries added during the walk wait for the next one.</summary>
    public int WalkLength { get { Compact(); return count; } }

    public Component? this[int index] => items[index];

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] != null) Slot(items[i]!) = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
    }
}
