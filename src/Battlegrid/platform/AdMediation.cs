namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// Where the game finds the ad-mediation service. The host installs one; a service that is absent, switched
/// off, or that throws never stops the game: the call is reported and play goes on.
/// </summary>
public static class AdMediation
{
    /// <summary>Stored setting: 0 turns every ad off.</summary>
    public const string EnabledSetting = "AdsEnabled";

    public const string FailedWarning = "Ad mediation service failed, play goes on without the ad: ";

    /// <summary>The service when one is installed and ads are on; null otherwise.</summary>
    public static IAdMediationService? Instance
    {
        get
        {
            var slot = Slot;
            if (slot.Service is null || slot.DisabledForRun) return null;
            return Engine.Current.Application.Settings.GetInt(EnabledSetting, 1) != 0 ? slot.Service : null;
        }
    }

    public static bool IsPresent => Instance is not null;

    public static void Install(IAdMediationService? service) => Slot.Service = service;

    /// <summary>No ads for the rest of this run, whatever the stored setting says.</summary>
    public static void DisableForRun() => Slot.DisabledForRun = true;

    /// <summary>Runs a request on the service, if it is there. False when it is absent or failed.</summary>
    public static bool Try(Action<IAdMediationService> request) => Ask(s =>
    {
        request(s);
        return true;
    }, false);

    /// <summary>Asks the service a question; <paramref name="otherwise"/> when it is absent or failed.</summary>
    public static T Ask<T>(Func<IAdMediationService, T> question, T otherwise)
    {
        if (Instance is not { } service) return otherwise;
        try
        {
            return question(service);
        }
        catch (Exception e)
        {
            Debug.LogWarning(FailedWarning + e.Message);
            return otherwise;
        }
    }

    private static ServiceSlot Slot => Engine.Current.Module<ServiceSlot>();

    private sealed class ServiceSlot : EngineModule
    {
        public IAdMediationService? Service;
        public bool DisabledForRun;
    }
}
