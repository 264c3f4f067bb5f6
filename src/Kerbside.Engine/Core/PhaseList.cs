namespace Kerbside.Engine;

/// <summary>
/// The components that run one every-frame moment. Adds and removals are buffered and applied
/// only at <see cref="Apply"/>, so a moment may enable or disable components while the list is walked.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> items = [];
    private readonly List<Component> adds = [];
    private readonly int bit;
    private bool removalsPending;

    public PhaseList(LifecycleMask bit) => this.bit = (int)bit;

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Add(Component c)
    {
        if ((c.ListedMask & bit) != 0)
        {
            return;
        }

        c.ListedMask |= bit;
        adds.Add(c);
    }

    public void MarkRemoved() => removalsPending = true;

    public void Apply()
    {
        if (removalsPending)
        {
            var w = 0;
            for (var r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c.IsRunning)
                {
                    items[w++] = c;
                }
                else
                {
                    c.ListedMask &= ~bit;
                }
            }

            items.RemoveRange(w, items.Count - w);
            removalsPending = false;
        }

        foreach (var c in adds)
        {
            if (c.IsRunning)
            {
                items.Add(c);
            }
            else
            {
                c.ListedMask &= ~bit;
            }
        }

        adds.Clear();
    }
}
