using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Tools;

/// <summary>
/// The development keys of the debug overlays: F9 shows or hides the texture inspector, F10 the
/// weapon table (in a battle), F8 prints the map's and the pool's vertex counts. Placed, with the
/// overlays and <see cref="fps"/>, only in development runs.
/// </summary>
public sealed class DebugOverlayKeys : Behaviour
{
    public const string ObjectName = "DebugOverlays";

    public UtilAssetsInfo? inspector;
    /// <summary>Null outside a battle.</summary>
    public WeaponDataTool? weaponTable;

    /// <summary>
    /// In a development run, adds the overlays to the scene being built, both closed: the weapon
    /// table only with a battle hub. Does nothing otherwise. Returns the object made, or null.
    /// </summary>
    public static GameObject? Place(Controler? hub)
    {
        if (!Application.IsDevelopment) return null;
        var go = new GameObject(ObjectName);
        go.AddComponent<fps>();
        var inspector = go.AddComponent<UtilAssetsInfo>();
        inspector.controler = hub;
        inspector.Enabled = false;
        var keys = go.AddComponent<DebugOverlayKeys>();
        keys.inspector = inspector;
        if (hub is not null)
        {
            var table = go.AddComponent<WeaponDataTool>();
            table.controler = hub;
            table.Enabled = false;
            keys.weaponTable = table;
        }
        return go;
    }

    protected override void Update()
    {
        if (inspector is not null && Input.GetKeyDown(KeyCode.F9))
        {
            inspector.Enabled = !inspector.Enabled;
            // Opened by the key, the inspector opens on its list.
            if (inspector.Enabled) inspector.isShow = true;
        }
        if (weaponTable is not null && Input.GetKeyDown(KeyCode.F10)) weaponTable.Enabled = !weaponTable.Enabled;
        if (inspector is not null && Input.GetKeyDown(KeyCode.F8)) inspector.refreshMesh();
    }
}
