namespace Kerbside.Engine;

/// <summary>Sunlight shining along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;
}
