namespace Kerbside.Engine;

/// <summary>A left and a right wheel on one axle, tied by an anti-roll bar.</summary>
internal readonly record struct AxlePair(int Left, int Right)
{
    /// <summary>Pairs each wheel on the left with the wheel on the right at the same length position.</summary>
    public static AxlePair[] Find(IReadOnlyList<WheelMount> wheels)
    {
        var pairs = new List<AxlePair>();
        var used = new bool[wheels.Count];
        for (var i = 0; i < wheels.Count; i++)
        {
            if (used[i] || wheels[i].Position.X >= 0f)
            {
                continue;
            }

            for (var j = 0; j < wheels.Count; j++)
            {
                if (!used[j] && j != i && wheels[j].Position.X > 0f && MathF.Abs(wheels[j].Position.Z - wheels[i].Position.Z) < 0.25f)
                {
                    used[i] = used[j] = true;
                    pairs.Add(new AxlePair(i, j));
                    break;
                }
            }
        }

        return [.. pairs];
    }
}
