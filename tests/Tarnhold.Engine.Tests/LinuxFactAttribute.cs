namespace Tarnhold.Engine.Tests;

/// <summary>A fact about Linux file system behaviour (pipes, folder sync); reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux.";
    }
}
