namespace Shorebound.Platform.Core;

/// <summary>
/// A list whose readers walk an array that a change replaces rather than alters: what runs from it may add or
/// remove entries mid-walk, and walking it every frame allocates nothing.
/// </summary>
public sealed class CopyOnWrite<T>
{
    public T[] Items { get; private set; } = [];

    public void Add(T item) => Items = [.. Items, item];

    public bool Remove(T item)
    {
        int at = Array.IndexOf(Items, item);
        if (at < 0) return false;
        Items = [.. Items.AsSpan(0, at), .. Items.AsSpan(at + 1)];
        return true;
    }
}
