namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// A pair of stub wings: the right one is given (x from <see cref="RootX"/> to <see cref="TipX"/>),
/// the left one mirrors it. Chords are centred on <see cref="Z"/> at the root; <see cref="Sweep"/>
/// moves the tip's chord back (negative) or forward. Mount spans are fractions from root to tip.
/// </summary>
public readonly record struct WingLayout(
    float RootX, float TipX, float Y, float Z, float RootChord, float TipChord,
    float Sweep = 0f, float Thickness = 0.16f, float Anhedral = 0f,
    float InnerSpan = 0.3f, float OuterSpan = 0.75f, float GunSpan = 0.5f,
    StoreKind Inner = StoreKind.RocketPod, StoreKind Outer = StoreKind.Missile, StoreKind Tip = StoreKind.TipRail,
    float StoreScale = 1f);
