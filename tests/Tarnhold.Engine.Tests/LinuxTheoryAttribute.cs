namespace Tarnhold.Engine.Tests;

/// <summary>A theory about Linux file system behaviour (pipes, folder sync); reported as skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux.";
    }
}
