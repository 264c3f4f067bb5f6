namespace Kerbside.Game.Tests.Route;

/// <summary>Draws that come from a list, so a test chooses which waiting passengers board.</summary>
internal sealed class FixedDraws(params int[] values) : Random
{
    private readonly Queue<int> values = new(values);

    public List<(int Min, int Max)> Asked { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return values.Dequeue();
    }
}
