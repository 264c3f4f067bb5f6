using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>Spins a blade or fan about one of its local axes.</summary>
public sealed class HeliFanRotation : Component
{
    private Transform? Body;

    /// <summary>Degrees per second.</summary>
    public float Speed = 10000f;

    private float rot;

    /// <summary>The local axis of the spin.</summary>
    public Axis HeliAxisToRotate = Axis.X;

    /// <summary>The accumulated angle in degrees.</summary>
    public float Angle => rot;

    protected override void Start() => Body = Transform;

    protected override void Update()
    {
        rot += Time.DeltaTime * Speed;
        if (Body is null)
        {
            return;
        }

        switch (HeliAxisToRotate)
        {
            case Axis.X:
                Body.LocalEulerAngles = new(rot, 0f, 0f);
                break;
            case Axis.Y:
                Body.LocalEulerAngles = new(0f, rot, 0f);
                break;
            case Axis.Z:
                Body.LocalEulerAngles = new(0f, 0f, rot);
                break;
        }
    }
}

/// <summary>A local axis of <see cref="HeliFanRotation"/>.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
