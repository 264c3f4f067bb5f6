using System.Runtime.CompilerServices;

namespace Kerbside.Engine;

/// <summary>
/// A class-wide value that belongs to one run of the application: every new <see cref="App"/>
/// starts from the initial value, so nothing leaks from one run (or test) into the next.
/// Read and written through <see cref="App.Current"/>.
/// </summary>
public sealed class AppLocal<T>
{
    private readonly Func<T> initial;

    public AppLocal(T initial)
        : this(() => initial)
    {
    }

    public AppLocal(Func<T> initial) => this.initial = initial;

    public T Value
    {
        get => Box(App.Current).Value!;
        set => Box(App.Current).Value = value;
    }

    private StrongBox<T> Box(App app)
    {
        if (app.Locals.TryGetValue(this, out var box))
        {
            return (StrongBox<T>)box;
        }

        var made = new StrongBox<T>(initial());
        app.Locals[this] = made;
        return made;
    }
}
