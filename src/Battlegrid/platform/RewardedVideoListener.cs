namespace Battlegrid.Platform;

/// <summary>
/// Hears the ad service's watched-to-the-end notification between <see cref="Listen"/> and <see cref="Stop"/>,
/// as a component does while it is enabled; the service it listened to is the one it leaves.
/// </summary>
public sealed class RewardedVideoListener(Action onCompleted)
{
    private IAdMediationService? service;

    public void Listen()
    {
        Stop();
        service = AdMediation.Instance;
        if (service is not null) service.RewardedVideoCompleted += onCompleted;
    }

    public void Stop()
    {
        if (service is not null) service.RewardedVideoCompleted -= onCompleted;
        service = null;
    }
}
