namespace Veltrane.Game.Foundation;

/// <summary>Collision layers and the masks built from them.</summary>
public static class LayerCollider
{
    // Layer numbers of the engine's layer table. Until the engine names its layers these are
    // literal here; once it does, they read the table by name (the names below).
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
}
