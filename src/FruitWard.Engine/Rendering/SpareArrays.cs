namespace FruitWard.Engine;

/// <summary>
/// Arrays given back for reuse, by exact length, up to <c>maxBytes</c> in all (further ones are left to
/// the collector). Safe to use from several threads.
/// </summary>
internal sealed class SpareArrays<T>(int maxBytes, int elementBytes)
{
    private readonly Dictionary<int, Stack<T[]>> _byLength = [];
    private long _bytes;

    public void Give(T[] array)
    {
        long bytes = (long)array.Length * elementBytes;
        lock (_byLength)
        {
            if (_bytes + bytes > maxBytes) return;
            if (!_byLength.TryGetValue(array.Length, out var stack)) _byLength.Add(array.Length, stack = new Stack<T[]>());
            stack.Push(array);
            _bytes += bytes;
        }
    }

    public T[]? Take(int length)
    {
        lock (_byLength)
        {
            if (!_byLength.TryGetValue(length, out var stack) || stack.Count == 0) return null;
            _bytes -= (long)length * elementBytes;
            return stack.Pop();
        }
    }

    public void Clear()
    {
        lock (_byLength)
        {
            _byLength.Clear();
            _bytes = 0;
        }
    }
}
