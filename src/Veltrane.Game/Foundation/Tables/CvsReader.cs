using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>
/// The shape every balance-table reader shares: a static <see cref="instance"/> that the first
/// reader to wake takes (a live one keeps it), so the menus, the battle and the pools reach the
/// rows without a scene reference.
/// </summary>
public abstract class CvsReader<T> : Behaviour where T : CvsReader<T>
{
    public static T? instance;

    protected override void Awake()
    {
        if (instance == null) instance = (T)this;
    }
}
