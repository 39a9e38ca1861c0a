using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>Something a routine can yield to wait on; the routine resumes once keepWaiting turns false.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class RoutineWait
{
    /// <summary>Checked once per frame after Update; false lets the routine go on.</summary>
    public abstract bool keepWaiting { get; }
}
