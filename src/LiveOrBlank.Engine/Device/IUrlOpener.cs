namespace LiveOrBlank.Engine.Device;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http(s) address; false when the platform could not.</summary>
    bool Open(Uri address);
}
