using System.Numerics;

namespace Kerbside.Engine;

/// <summary>A contact that began this step. <see cref="Normal"/> points toward A; the velocity is A's minus B's before the step.</summary>
internal readonly record struct ContactStart((ulong, ulong) Key, GameObject A, GameObject B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public static readonly IComparer<ContactStart> ByKey = Comparer<ContactStart>.Create((x, y) => x.Key.CompareTo(y.Key));
}
