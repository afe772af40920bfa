namespace Gravelmoor.Engine.Tests.Platform;

/// <summary>A theory about Linux behaviour; skipped on other systems.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux folders only";
        }
    }
}
