/*
 * Creates the colours, textures and surface settings that the level's templates draw with. Field
 * initialisers build them, so each LevelMaterials instance owns a separate set of Material
 * objects. The fields are readonly but the materials are not: changing a property, such as a
 * colour, affects whatever shares that object. LevelContent makes the instance and hands it to the
 * template factories.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The materials of one main scene; the palette materials are recoloured by the level start.</summary>
internal sealed class LevelMaterials
{
    public readonly Material Road = new("Road", Rgba.FromHex("#CCCCCC"));
    public readonly Material Building = new("Building", Rgba.FromHex("#F8C14C")) { MainTexture = LevelTextures.Checker() };
    public readonly Material Wall = new("Wall", Rgba.FromHex("#F8C14C")) { MainTexture = LevelTextures.Bricks() };
    public readonly Material GrassDecor = new("GrassDecor", Rgba.FromHex("#7CC242"));
    public readonly Material Obstacle = new("Obstacle", Rgba.FromHex("#E63946"));
    public readonly Material Coin = new("Coin", Rgba.FromHex("#FFC300")) { Emission = new Rgba(0.25f, 0.18f, 0f) };
    public readonly Material Bolt = new("Bolt", Rgba.FromHex("#FFE600")) { Emission = new Rgba(0.35f, 0.3f, 0f) };
    /// <summary>
    /// Slightly see-through at 0.85 alpha, which needs the Transparent flag to take effect.
    /// </summary>
    public readonly Material Guide = new("Guide", new Rgba(1f, 1f, 1f, 0.85f)) { Transparent = true };
    /// <summary>
    /// Starts with alpha 0, so it stays invisible until something raises its alpha.
    /// </summary>
    public readonly Material GuideStep = new("GuideStep", new Rgba(1f, 0.9f, 0.3f, 0f)) { Transparent = true, Unlit = true };
    public readonly Material Goal = new("Goal", Rgba.White) { MainTexture = LevelTextures.Checker() };
    /// <summary>
    /// White, so the hue the staircase gives each step is not mixed with a base colour.
    /// </summary>
    public readonly Material Step = new("Step", Rgba.White);
    public readonly Material Door = new("Door", Rgba.FromHex("#3A2E39"));
    public readonly Material DoorFrame = new("DoorFrame", Rgba.FromHex("#1F1A24"));
    public readonly Material Platform = new("Platform", Rgba.FromHex("#F1F1F1"));
    public readonly Material ChestWood = new("ChestWood", Rgba.FromHex("#9C6644"));
    public readonly Material ChestGold = new("ChestGold", Rgba.FromHex("#FFD166")) { Emission = new Rgba(0.15f, 0.1f, 0f) };
    /// <summary>
    /// The 100 repeats run along a sprite 25 units long, so a repeat is 0.25 units wide. NoFog
    /// keeps the line from fading into the distance with the scenery.
    /// </summary>
    public readonly Material TallLine = new("TallLine", Rgba.White) { MainTexture = LevelTextures.Dots(), MainTextureScale = new Vec2(100f, 1f), Transparent = true, Unlit = true, NoFog = true };
    public readonly Material Marker = new("Marker", Rgba.FromHex("#FF4D6D")) { Unlit = true };
    public readonly Material Box = new("RollerBox", Rgba.FromHex("#D62828"));
    public readonly Material Wheel = new("Wheel", Rgba.FromHex("#2B2D42"));
    public readonly Material Track = new("Track", Rgba.FromHex("#8D99AE"));
    public readonly Material Trunk = new("Trunk", Rgba.FromHex("#8B5A2B"));
    public readonly Material LeavesLight = new("LeavesLight", Rgba.FromHex("#7BC950"));
    public readonly Material LeavesDark = new("LeavesDark", Rgba.FromHex("#2E8B57"));
    public readonly Material LeavesOlive = new("LeavesOlive", Rgba.FromHex("#A7C957"));
    public readonly Material Grass = new("Grass", Rgba.FromHex("#6DBE45"));
    /// <summary>
    /// Shared by the boulder and the lower part of the mountain peak, so a new colour changes both.
    /// </summary>
    public readonly Material Rock = new("Rock", Rgba.FromHex("#9A8C98"));
    public readonly Material Cactus = new("Cactus", Rgba.FromHex("#4F9D69"));
    public readonly Material Snowcap = new("Snowcap", Rgba.FromHex("#F4F7FB"));

    /// <summary>
    /// Both the material the ground plane is built with and the default in GroundDatas, used where
    /// no level range matches.
    /// </summary>
    public readonly Material GroundGrass = new("GroundGrass", Rgba.FromHex("#8BC34A"));
    public readonly Material GroundSand = new("GroundSand", Rgba.FromHex("#F2D49B"));
    public readonly Material GroundSnow = new("GroundSnow", Rgba.FromHex("#E8F1F5"));
    /// <summary>
    /// Dirt and clay have no level range in GroundDatas; they are reached by name through the
    /// catalog, so the name strings of the five ground materials act as keys.
    /// </summary>
    public readonly Material GroundDirt = new("GroundDirt", Rgba.FromHex("#B5835A"));
    public readonly Material GroundClay = new("GroundClay", Rgba.FromHex("#D98E73"));

    /// <summary>
    /// White lets the particles' own red-to-blue start colours show, and Transparent lets them fade
    /// to zero alpha. DoubleSided keeps a flake visible when its back is turned to the camera.
    /// </summary>
    public readonly Material Confetti = new("Confetti", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true };
    public readonly Material SlowZone = new("SlowZone", new Rgba(0.55f, 0.3f, 0.85f, 0.75f)) { Transparent = true };
    public readonly Material SpeedTrail = new("SpeedTrail", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true };
}
