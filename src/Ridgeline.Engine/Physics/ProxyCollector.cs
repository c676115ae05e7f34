/*
 * Appends to a list the caller owns and never clears it, so earlier entries stay.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Ridgeline.Engine.Physics;

/// <summary>Gathers broad-phase candidates into a reused list.</summary>
internal struct ProxyCollector : ISink<IDynamicTreeProxy>
{
    /// <summary>
    /// Struct copies share this reference, so items added through a copy still arrive.
    /// </summary>
    private readonly List<IDynamicTreeProxy> list;
    public ProxyCollector(List<IDynamicTreeProxy> list) { this.list = list; }
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
