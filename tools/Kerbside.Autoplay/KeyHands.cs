using Kerbside.Engine;

namespace Kerbside.Autoplay;

/// <summary>
/// The player driver's fingers: keys down and up, nothing else. A key let go on a decision goes up a
/// few frames late; a key held for a planned time (a tap, a steering pulse) goes up a little early or
/// late. Both at random, from the run's own seeded <see cref="Dice"/>.
/// </summary>
internal sealed class KeyHands
{
    // Frames a decided let-go lags, and a planned hold's spread either way.
    internal const int LateFrames = 3;
    internal const int SpreadFrames = 2;

    private readonly Action<Key, bool> press;
    private readonly Dice dice;
    private readonly Dictionary<Key, int> down = [];
    private readonly List<Key> due = [];
    private int frame;

    /// <param name="press">Puts a key down (true) or up (false) on the keyboard the game reads.</param>
    public KeyHands(Action<Key, bool> press, Dice dice)
    {
        this.press = press;
        this.dice = dice;
    }

    /// <summary>Whether the key is down now (a let-go may be on its way).</summary>
    public bool IsDown(Key key) => down.ContainsKey(key);

    /// <summary>Whether the key is down with no let-go on its way.</summary>
    public bool IsHeld(Key key) => down.TryGetValue(key, out var up) && up == int.MaxValue;

    /// <summary>Keeps the key down until told otherwise; a let-go on its way is called off.</summary>
    public void Hold(Key key)
    {
        if (!down.ContainsKey(key))
        {
            press(key, true);
        }

        down[key] = int.MaxValue;
    }

    /// <summary>Lets the key go, a few frames late.</summary>
    public void LetGo(Key key)
    {
        if (down.TryGetValue(key, out var up) && up == int.MaxValue)
        {
            down[key] = frame + dice.Between(0, LateFrames);
        }
    }

    /// <summary>Holds the key for about <paramref name="frames"/> frames (at least one), then lets it go.</summary>
    public void HoldFor(Key key, int frames)
    {
        if (!down.ContainsKey(key))
        {
            press(key, true);
        }

        down[key] = frame + Math.Max(1, frames + dice.Between(-SpreadFrames, SpreadFrames));
    }

    /// <summary>Lets the key go now, on purpose (the other steering key, say).</summary>
    public void LetGoNow(Key key)
    {
        if (down.Remove(key))
        {
            press(key, false);
        }
    }

    /// <summary>Every key up now.</summary>
    public void LetGoAll()
    {
        foreach (var key in down.Keys)
        {
            press(key, false);
        }

        down.Clear();
    }

    /// <summary>One frame on: the keys whose time has come go up. Call once a frame, before it runs.</summary>
    public void Tick()
    {
        frame++;
        due.Clear();
        foreach (var (key, up) in down)
        {
            if (up <= frame)
            {
                due.Add(key);
            }
        }

        foreach (var key in due)
        {
            down.Remove(key);
            press(key, false);
        }
    }
}
