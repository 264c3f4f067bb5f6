namespace Kerbside.Engine.Ads;

/// <summary>One load asked of the SDK, kept for tests and the developer overlay.</summary>
/// <param name="Format">The kind of ad.</param>
/// <param name="AdUnitId">The ad unit asked.</param>
/// <param name="Request">A copy of the request as sent.</param>
/// <param name="RealTime">The application's real time of the frame the load was asked in.</param>
public sealed record AdLoadRecord(AdFormat Format, string AdUnitId, AdRequest Request, double RealTime);
