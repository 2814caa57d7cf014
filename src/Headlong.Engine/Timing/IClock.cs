namespace Headlong.Engine.Timing;

/// <summary>Real time in seconds since some fixed start. The desktop reads the OS clock; tests advance a manual one.</summary>
public interface IClock
{
    double Now { get; }
}
