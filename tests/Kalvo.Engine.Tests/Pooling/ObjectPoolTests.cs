/*
 * Walks one pool through preload, reuse, growth and the loss of a returned object, with a counter
 * in the factory to show when something is really built.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    [Fact]
    public void Returned_objects_are_reused_and_destroyed_ones_are_replaced()
    {
        using var t = new TestHost();
        int built = 0;
        var pool = new ObjectPool("coins", parent => { built++; return new GameObject("coin", parent); }, preload: 2);
        Assert.Equal(2, built);
        Assert.Equal(2, pool.CountFree);

        var a = pool.Get();
        var b = pool.Get();
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        // Both preloaded objects are out, so this Get must call the factory, taking built from 2
        // to 3.
        var c = pool.Get();
        Assert.Equal(3, built);

        pool.Return(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.Get());

        pool.Return(b);
        Object.Destroy(b);
        // Lets a frame pass so that Get meets b already destroyed.
        t.Step();
        var d = pool.Get();
        Assert.NotSame(b, d);
        Assert.False(d.IsDestroyed);
        _ = c;
    }
}
