namespace Roadworks.Platform.Services;

/// <summary>One load the network was asked for: what, for which unit, and when (frame, scaled and real seconds).</summary>
public readonly record struct AdLoadRecord(AdFormat Format, string UnitId, long Frame, double Time, double UnscaledTime);
