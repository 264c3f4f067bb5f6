using System.Collections;

namespace Kerbside.Engine;

/// <summary>
/// A running timed sequence, owned by the component that started it. It ends when its routine
/// ends, when stopped, or when its owner's object is deactivated or destroyed.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    internal double Until { get; private set; }

    internal int Frame { get; private set; }

    internal Coroutine? WaitingOn { get; private set; }

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(App app)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Stop();
                app.ReportError(ex, Owner, "timed sequence");
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case WaitForSeconds w:
                    Kind = WaitKind.GameTime;
                    Until = app.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    Kind = WaitKind.RealTime;
                    Until = app.Time.RealTime + r.Seconds;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Coroutine other:
                    Kind = WaitKind.Other;
                    WaitingOn = other;
                    return;
                case null or WaitForNextFrame:
                    Kind = WaitKind.Frame;
                    Frame = app.Time.FrameCount;
                    return;
                default:
                    // A wait the engine does not know would silently become one frame: a typo such as
                    // yielding a number of seconds must show at once.
                    var unknown = top.Current;
                    Stop();
                    app.ReportError(new InvalidOperationException(
                        $"The timed sequence {RoutineName(top)} yielded a {unknown.GetType().FullName}, which is not a wait it knows " +
                        "(null, WaitForNextFrame, WaitForSeconds, WaitForSecondsRealtime, a nested routine or a Coroutine); it stops."), Owner, "timed sequence");
                    return;
            }
        }

        IsRunning = false;
    }

    /// <summary>The method a compiler-made routine came from ("Drive" for "&lt;Drive&gt;d__4"), else its type's name.</summary>
    private static string RoutineName(IEnumerator routine)
    {
        var name = routine.GetType().Name;
        var end = name.IndexOf('>');
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }

    internal bool IsReady(GameTime time) => Kind switch
    {
        WaitKind.GameTime => time.Time + 1e-9 >= Until,
        WaitKind.RealTime => time.RealTime + 1e-9 >= Until,
        WaitKind.Other => WaitingOn is null || !WaitingOn.IsRunning,
        _ => time.FrameCount > Frame,
    };

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Other,
    }
}
