using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>The four driving scenes, each with its own ground, water, sky and plants.</summary>
public static class GameSceneStyles
{
    public static readonly GameSceneStyle mountains = new()
    {
        name = "mountains",
        seed = "Gravelmoor Highlands",
        surroundedByMountains = true,
        heightMultiplier = 2.2f,
        mountainFrequency = 1.2f,
        water = Color.FromArgb(215, 44, 98, 128),
        ground = [Color.FromArgb(255, 88, 128, 56), Color.FromArgb(255, 150, 138, 102), Color.FromArgb(255, 106, 134, 70), Color.FromArgb(255, 112, 106, 98), Color.FromArgb(255, 238, 240, 244)],

        // Grassland, muddy lake shores, rock faces and snow on the peaks.
        surfaces = [SurfaceMaterial.Grass, SurfaceMaterial.Mud, SurfaceMaterial.Grass, SurfaceMaterial.Rock, SurfaceMaterial.Snow],
        skyTop = Color.FromArgb(255, 62, 118, 196),
        skyHorizon = Color.FromArgb(255, 196, 214, 230),
        treeFraction = 1f,
        grassTufts = 0.6f,
    };

    public static readonly GameSceneStyle desert = new()
    {
        name = "desert",
        seed = "Sunbaked Gravel",
        surroundedByMountains = true,
        heightMultiplier = 1.4f,
        bumpMultiplier = 1.6f,
        mountainFrequency = 0.8f,
        waterHeight = 0.03f,
        water = Color.FromArgb(220, 52, 132, 140),
        ground = [Color.FromArgb(255, 214, 176, 118), Color.FromArgb(255, 190, 150, 96), Color.FromArgb(255, 200, 146, 92), Color.FromArgb(255, 168, 104, 70), Color.FromArgb(255, 226, 196, 150)],

        // Sand in the hollows, mud round the oases, sun-baked gravel on the rises, bare rock, drifts on the crests.
        surfaces = [SurfaceMaterial.Sand, SurfaceMaterial.Mud, SurfaceMaterial.Dirt, SurfaceMaterial.Rock, SurfaceMaterial.Sand],
        skyTop = Color.FromArgb(255, 86, 140, 206),
        skyHorizon = Color.FromArgb(255, 236, 214, 176),
        fogDensity = 0.0016f,

        // Past about 550 m the sand is as pale as the haze; a cactus there would hang in the sky.
        treeDistance = 550f,
        sun = Color.FromArgb(255, 255, 236, 200),
        sunIntensity = 1.2f,
        sunAngles = new Vector3(58, 20, 0),
        // Sparse, and kept so: the desert's courses were laid out and tuned among these trunks.
        treeFraction = 0.02f,
        grassTufts = 0.12f,

        // Saguaros on the sand and in the dry hollows, dead trees and shrubs on the gravel.
        plants = [[TreeKinds.cactus, TreeKinds.dryShrub], [TreeKinds.cactus, TreeKinds.dryShrub], [TreeKinds.deadTree, TreeKinds.dryShrub], [TreeKinds.dryShrub, TreeKinds.cactus], [TreeKinds.cactus, TreeKinds.dryShrub]],
        grass = ["DryGrass", "DryGrass2"],
        trail = Color.FromArgb(255, 170, 126, 84),
    };

    public static readonly GameSceneStyle winter = new()
    {
        name = "winter",
        seed = "Frostmoor Pass",
        surroundedByMountains = true,
        heightMultiplier = 1.9f,
        water = Color.FromArgb(225, 128, 164, 186),
        ground = [Color.FromArgb(255, 232, 236, 242), Color.FromArgb(255, 196, 206, 216), Color.FromArgb(255, 220, 226, 234), Color.FromArgb(255, 104, 108, 116), Color.FromArgb(255, 250, 252, 255)],

        // Packed snow, ice along the frozen shore, rock where it is too steep to hold snow.
        surfaces = [SurfaceMaterial.Snow, SurfaceMaterial.Ice, SurfaceMaterial.Snow, SurfaceMaterial.Rock, SurfaceMaterial.Snow],
        skyTop = Color.FromArgb(255, 120, 146, 178),
        skyHorizon = Color.FromArgb(255, 214, 222, 232),
        fogDensity = 0.0024f,
        sun = Color.FromArgb(255, 228, 236, 255),
        sunIntensity = 0.9f,
        sunAngles = new Vector3(24, -70, 0),
        treeFraction = 0.7f,
        grassTufts = 0f,

        // Firs under snow, bare trees along the frozen shore, dark firs where the rock is too steep for snow.
        plants = [[TreeKinds.snowFir, TreeKinds.bareTree], [TreeKinds.bareTree, TreeKinds.snowFir], [TreeKinds.snowFir, TreeKinds.snowFir], [TreeKinds.fir, TreeKinds.snowFir], [TreeKinds.snowFir, TreeKinds.snowFir]],
        trail = Color.FromArgb(255, 184, 172, 158),
        trailSurface = SurfaceMaterial.Snow,
    };

    public static readonly GameSceneStyle freestyle = new()
    {
        name = "freestyle",
        seed = "Open Road Island",
        surroundedByMountains = false,
        heightMultiplier = 1.6f,
        water = Color.FromArgb(210, 36, 112, 160),
        ground = [Color.FromArgb(255, 98, 148, 62), Color.FromArgb(255, 220, 204, 150), Color.FromArgb(255, 124, 156, 70), Color.FromArgb(255, 128, 120, 108), Color.FromArgb(255, 232, 236, 240)],

        // Meadows, sandy beaches, rock and snowy tops.
        surfaces = [SurfaceMaterial.Grass, SurfaceMaterial.Sand, SurfaceMaterial.Grass, SurfaceMaterial.Rock, SurfaceMaterial.Snow],
        skyTop = Color.FromArgb(255, 52, 124, 214),
        skyHorizon = Color.FromArgb(255, 206, 226, 240),
        fogDensity = 0.0009f,
        treeFraction = 0.8f,
        grassTufts = 0.7f,
        plants = [[TreeKinds.broadleaf, TreeKinds.fir], [TreeKinds.broadleaf, TreeKinds.dryShrub], [TreeKinds.fir, TreeKinds.broadleaf], [TreeKinds.fir, TreeKinds.fir], [TreeKinds.snowFir, TreeKinds.snowFir]],
    };

    public static readonly GameSceneStyle[] all = [mountains, desert, winter, freestyle];
}
