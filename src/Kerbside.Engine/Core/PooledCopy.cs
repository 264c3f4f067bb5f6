using System.Buffers;

namespace Kerbside.Engine;

/// <summary>
/// A copy of a list taken before running what it holds, so a handler may add or remove entries
/// meanwhile. The copy lives in a pooled array: raising an event allocates nothing once warm, and a
/// handler that raises the same event again gets a copy of its own. Use with <c>using</c>.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    private readonly T[]? array;
    private readonly int count;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        if (count > 0)
        {
            array = ArrayPool<T>.Shared.Rent(count);
            list.CopyTo(array);
        }
    }

    public ReadOnlySpan<T> Items => array is null ? [] : array.AsSpan(0, count);

    public void Dispose()
    {
        if (array is not null)
        {
            ArrayPool<T>.Shared.Return(array, clearArray: true);
        }
    }
}
