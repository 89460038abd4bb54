/*
 * Names the progression steps, resource directions and ad outcomes that analytics calls report,
 * plus the Firebase check results, of which FAnalytics accepts only Available.
 */
namespace Skyramp.Game.Analytics;

public enum GAProgressionStatus { Start, Complete, Fail }

public enum GAResourceFlowType { Source, Sink }

public enum GAAdAction { Clicked, Show, FailedShow, RewardReceived }

public enum GAAdType { RewardedVideo, Interstitial, Banner }

/// <summary>The outcome of the Firebase dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavilableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }
