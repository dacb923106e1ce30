using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One picture of a recorded object, placed relative to it, with the look it had when recording began.</summary>
public readonly record struct ReplaySprite(
    int Track, Sprite Sprite, Vector2 LocalPosition, float LocalRotation, Vector2 Scale,
    bool FlipX, bool FlipY, int SortingOrder, Color Color, bool Visible);

/// <summary>A particle system of a recorded object, placed relative to it; the live one is copied when replayed.</summary>
public readonly record struct ReplayParticles(int Track, ParticleSystem Source, Vector2 LocalPosition, float LocalRotation);
