using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>One burst of particles of an effect template.</summary>
public sealed record ParticleLook(
    string Sprite,
    int Count,
    FloatRange Speed,
    FloatRange Size,
    FloatRange Lifetime,
    ColorRange Color,
    float Gravity = 0f,
    float Radius = 0.25f,
    float EndSize = 0.2f,
    float EndAlpha = 0f,
    float Spin = 0f,
    int SortingOrder = 20);

/// <summary>The clip an effect plays and how loud.</summary>
public sealed record SoundLook(string Clip, float Volume = 1f);

/// <summary>What one effect slot shows and plays, and how long its object lives.</summary>
public sealed record EffectLook(float LifeTime, SoundLook? Sound, params ParticleLook[] Bursts);

/// <summary>The broken pieces of a crashed-ball template: light 3D bodies that fall out of the field.</summary>
public sealed record PiecesLook(int Count, string Sprite, float Size, float Mass, float Drag, float AngularDrag, params string[] CrackClips);

/// <summary>The flying gem coin: sprite, size, body and lifetime.</summary>
public sealed record CoinLook(string Sprite, float Size, float Mass, float Drag, float LifeTime, SoundLook Sound, Vector3 Gravity);
