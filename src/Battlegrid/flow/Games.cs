namespace Battlegrid.Flow;

using Battlegrid.Engine.Rendering;

/// <summary>One promoted game, as its developer file lists it.</summary>
public sealed class Games(string name, Sprite? icon, string bundleId, string appId)
{
    public string Name = name;
    public Sprite? Icon = icon;

    /// <summary>The game's store package id.</summary>
    public string BundleID = bundleId;

    public string AppID = appId;
}
