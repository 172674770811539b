namespace LiveOrBlank.Engine.Skeletal;

/// <summary>How a keyed value travels from one key to the next.</summary>
public enum Curve
{
    Linear,

    /// <summary>Eases out of the key and into the next one.</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
}
