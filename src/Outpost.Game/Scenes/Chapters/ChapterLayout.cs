using System.Numerics;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>One chapter scene as authored in content/chapters: its look and everything placed in it. Read-only once loaded.</summary>
public sealed record ChapterLayout(
    string Name,
    int Chapter,
    ChapterLook Look,
    Vector2 GroundSize,
    Vector3 PlayerStart,
    float PlayerYaw,
    IReadOnlyList<Vector3> SpawnPoints,
    IReadOnlyList<LayoutBlock> Blocks,
    IReadOnlyList<Vector3> Barrels,
    IReadOnlyList<LayoutPickup> Pickups,
    IReadOnlyList<LayoutVolume> Water,
    IReadOnlyList<LayoutVolume> Triggers,
    IReadOnlyList<Vector4> DancerSpots);

/// <summary>Colours and light of a chapter. Colours are RGBA 0 to 1.</summary>
public sealed record ChapterLook(
    Vector4 Sky,
    Vector4 Fog,
    float FogStart,
    float FogEnd,
    Vector4 Ambient,
    float AmbientIntensity,
    Vector4 Sun,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    Vector4 Ground,
    Vector4 GroundAlt,
    Vector4 Wall,
    Vector4 Building,
    Vector4 Roof,
    Vector4 Cover,
    Vector4 Prop,
    Vector4 Enemy,
    ChapterScenery Scenery = ChapterScenery.Compound);

/// <summary>What a chapter's world is, in one word: what its ads picture.</summary>
public enum ChapterScenery
{
    Compound,
    Docks,
    Forest,
    City,
}

public enum BlockKind
{
    Wall,
    Building,
    Cover,
    Prop,
}

/// <summary>A solid box standing on the ground (or raised by <see cref="Y"/>), turned by <see cref="Yaw"/> degrees.</summary>
public sealed record LayoutBlock(BlockKind Kind, Vector2 Position, Vector3 Size, float Yaw, float Y, Vector4? Color);

/// <summary>A pickup placed in the level; it removes itself after <see cref="TimeToDestroy"/> as every pickup does.</summary>
public sealed record LayoutPickup(Level.PickUpType Type, Vector2 Position, int Slot, int TimeToDestroy);

public enum VolumeKind
{
    Water,
    Level,
    EdgeClimb,
}

/// <summary>A box volume: water (its top is the water surface) or a trigger.</summary>
public sealed record LayoutVolume(VolumeKind Kind, Vector3 Centre, Vector3 Size);
