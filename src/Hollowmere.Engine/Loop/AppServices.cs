using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Loop;

/// <summary>The services an app runs with: the defaults on the desktop, recorders and temporary folders in tests.</summary>
public sealed record AppServices(
    IKeyValueStore Store,
    IAnalyticsService Analytics,
    IAdService Ads,
    IPlatform Platform,
    ILog Log,
    TimeProvider Clock);
