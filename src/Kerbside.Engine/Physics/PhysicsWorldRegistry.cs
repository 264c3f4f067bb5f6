namespace Kerbside.Engine;

/// <summary>Disposes the physics worlds still alive when the application ends (their memory is unmanaged).</summary>
internal sealed class PhysicsWorldRegistry : AppSystem
{
    private readonly List<PhysicsWorld> worlds = [];

    public void Add(PhysicsWorld world)
    {
        worlds.RemoveAll(w => w.IsDisposed);
        worlds.Add(world);
    }

    protected internal override void OnDispose()
    {
        foreach (var w in worlds)
        {
            w.Dispose();
        }

        worlds.Clear();
    }
}
