/*
 * Fixed colours built once, when the type is first used, from three byte channels of 0 to 255. The
 * fields are readonly and shared, so changing an entry recolours each model part that takes its
 * colour from it.
 */
namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Core;

/// <summary>Colours the procedural models share.</summary>
public static class Palette
{
    public static readonly Color Skin = Color.FromBytes(236, 196, 158);
    public static readonly Color DarkSkin = Color.FromBytes(170, 120, 84);
    public static readonly Color Cloth = Color.FromBytes(52, 58, 84);
    public static readonly Color Leather = Color.FromBytes(120, 80, 46);
    /// <summary>
    /// Iron and Steel share a faint cool tint, the last channel being highest in both; brightness
    /// separates them, about 70 against 200 per channel.
    /// </summary>
    public static readonly Color Iron = Color.FromBytes(70, 72, 78);
    public static readonly Color Steel = Color.FromBytes(200, 204, 212);
    public static readonly Color Wood = Color.FromBytes(128, 92, 56);
    public static readonly Color Gold = Color.FromBytes(222, 180, 60);
    public static readonly Color Horse = Color.FromBytes(112, 74, 44);
    public static readonly Color Wolf = Color.FromBytes(130, 130, 138);
    public static readonly Color Bear = Color.FromBytes(92, 60, 38);
    public static readonly Color Olive = Color.FromBytes(92, 104, 60);
    public static readonly Color Rubber = Color.FromBytes(30, 30, 32);
    public static readonly Color Hull = Color.FromBytes(96, 102, 112);
    public static readonly Color Dragon = Color.FromBytes(60, 120, 70);
    public static readonly Color Fire = Color.FromBytes(255, 140, 40);
    public static readonly Color Blood = Color.FromBytes(150, 10, 14);
}
