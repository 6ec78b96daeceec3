namespace PocketPool.Engine.Physics;

/// <summary>
/// Items in numbered slots, walked in slot order; the slot an item leaves is the next one filled (the
/// last one freed first). That is the order a dictionary hands back its entries in, kept without a
/// lookup: the owner of an item keeps its slot number.
/// </summary>
/// <remarks>The trackers that replaced dictionaries by these report their pairs in the same order as
/// before, so the notifications that follow from them arrive in the same order.</remarks>
internal sealed class SlotList<T> where T : struct
{
    private T[] items = new T[16];
    // -1 while the slot holds an item; else the next free slot (or -2: none), as a chain of free slots.
    private int[] next = new int[16];
    private int freeHead = -2;

    /// <summary>Slots used so far: every item lies below this.</summary>
    public int End { get; private set; }

    /// <summary>Items held.</summary>
    public int Count { get; private set; }

    /// <summary>Whether slot <paramref name="slot"/> (below <see cref="End"/>) holds an item.</summary>
    public bool Holds(int slot) => next[slot] == -1;

    /// <summary>The item in <paramref name="slot"/>.</summary>
    public ref T this[int slot] => ref items[slot];

    /// <summary>Puts <paramref name="item"/> in the last slot freed, or after the others; returns the slot.</summary>
    public int Add(in T item)
    {
        int slot;
        if (freeHead != -2)
        {
            slot = freeHead;
            freeHead = next[slot];
        }
        else
        {
            if (End == items.Length)
            {
                Array.Resize(ref items, 2 * items.Length);
                Array.Resize(ref next, 2 * next.Length);
            }
            slot = End++;
        }
        items[slot] = item;
        next[slot] = -1;
        Count++;
        return slot;
    }

    /// <summary>Empties every slot; the next item goes in the first.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, End);
        End = 0;
        Count = 0;
        freeHead = -2;
    }

    /// <summary>Empties <paramref name="slot"/>.</summary>
    public void RemoveAt(int slot)
    {
        items[slot] = default;
        next[slot] = freeHead;
        freeHead = slot;
        Count--;
    }
}
