using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation;

/// <summary>Collision layers and the masks built from them.</summary>
public static class LayerCollider
{
    // The game's layers: each number here goes with its name in Layers below, which the launch
    // hands to the engine, so a name looked up at run time finds the same number as these masks.
    public const int DEFAULT_LAYER = 0;
    public const int ENEMY_LAYER = 8;
    public const int FRIENDLY_LAYER = 9;
    public const int ENEMY_BULLET_LAYER = 10;
    public const int FRIENDLY_BULLET_LAYER = 11;
    public const int UPEST_WEXA_LAYER = 12;
    public const int AD3D_LAYER = 13;
    public const int TARGET_LAYER = 14;
    public const int PLANE_LAYER = 16;
    public const int DIXING_LAYER = 18;

    public const int DEFAULT = 1 << DEFAULT_LAYER;
    public const int ENEMY = 1 << ENEMY_LAYER;
    public const int FRIENDLY = 1 << FRIENDLY_LAYER;
    public const int TARGET = 1 << TARGET_LAYER;
    public const int PLANE = 1 << PLANE_LAYER;
    public const int DIXING = 1 << DIXING_LAYER;

    /// <summary>What the player's projectiles hit: the default layer and enemies.</summary>
    public const int FRIENDLY_BULLET_COLLIDER = DEFAULT | ENEMY;

    /// <summary>What enemy projectiles hit: the default layer, friendly units and the helicopter.</summary>
    public const int ENEMY_BULLET_COLLIDER = DEFAULT | FRIENDLY | PLANE;

    public const string DEFAULT_LAYER_NAME = "Default";
    public const string ENEMY_LAYER_NAME = "Enemy";
    public const string FRIENDLY_LAYER_NAME = "Friendly";
    public const string ENEMY_BULLET_LAYER_NAME = "EnemyWeapon";
    public const string FRIENDLY_BULLET_LAYER_NAME = "FriendlyWeapon";
    public const string PLANE_LAYER_NAME = "Plane";
    public const string UPEST_WEXA_LAYER_NAME = "UpestWexa";
    public const string AD3D_LAYER_NAME = "Ad3D";
    public const string TARGET_LAYER_NAME = "Target";
    public const string DIXING_LAYER_NAME = "DIXING";

    /// <summary>The game's own layers (the engine names 0 to 5 itself), number and name.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> Layers =
    [
        (ENEMY_LAYER, ENEMY_LAYER_NAME),
        (FRIENDLY_LAYER, FRIENDLY_LAYER_NAME),
        (ENEMY_BULLET_LAYER, ENEMY_BULLET_LAYER_NAME),
        (FRIENDLY_BULLET_LAYER, FRIENDLY_BULLET_LAYER_NAME),
        (UPEST_WEXA_LAYER, UPEST_WEXA_LAYER_NAME),
        (AD3D_LAYER, AD3D_LAYER_NAME),
        (TARGET_LAYER, TARGET_LAYER_NAME),
        (PLANE_LAYER, PLANE_LAYER_NAME),
        // The terrain.
        (DIXING_LAYER, DIXING_LAYER_NAME),
    ];

    /// <summary>Tells the engine the game's layer names; the launch and the tools that build the game's content call it first.</summary>
    public static void registerLayers()
    {
        foreach (var (layer, name) in Layers) LayerMask.NameLayer(layer, name);
    }
}
