using nkast.Aether.Physics2D.Dynamics;

namespace Plindor.Engine;

public sealed partial class Physics2D
{
    // Row i holds the layers that layer i meets, one bit each; every layer meets every layer until
    // told otherwise. Queries (raycasts, overlaps) go by their own masks and ignore this.
    private readonly int[] layerCollisions = CreateLayerCollisions();
    private CollisionFilterDelegate? layerFilter;

    private static int[] CreateLayerCollisions()
    {
        var rows = new int[Layers.MaxLayers];
        Array.Fill(rows, Layers.AllLayers);
        return rows;
    }

    /// <summary>
    /// Whether colliders on two layers make contacts at all (collisions and triggers alike). A
    /// collider only the queries should find, such as a trigger that just reflects rays, keeps no
    /// contact alive with the bodies beside it, so stepping them costs nothing for it. The layer a
    /// contact goes by is its object's layer when the two colliders first come near each other.
    /// </summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            layerCollisions[layer1] &= ~Layers.MaskOf(layer2);
            layerCollisions[layer2] &= ~Layers.MaskOf(layer1);
        }
        else
        {
            layerCollisions[layer1] |= Layers.MaskOf(layer2);
            layerCollisions[layer2] |= Layers.MaskOf(layer1);
        }
        // The filter is asked only when a pair is made or re-filed: the scene pays for it only once
        // it has a rule, and the pairs that exist now are looked at again at the next step.
        if (layerFilter is null)
        {
            layerFilter = LayersMeet;
            world.ContactManager.ContactFilter = layerFilter;
        }
        for (var i = 0; i < linkCount; i++)
            if (links[i] is { } l) TouchProxies(l.Body);
    }

    /// <summary>True when colliders on the two layers make no contacts.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (layerCollisions[layer1] & Layers.MaskOf(layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= Layers.MaxLayers)
            throw new ArgumentOutOfRangeException(name, layer, $"a layer is 0..{Layers.MaxLayers - 1}");
    }

    private bool LayersMeet(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        var la = ca.Obj.Layer;
        var lb = cb.Obj.Layer;
        if (la is < 0 or >= Layers.MaxLayers || lb is < 0 or >= Layers.MaxLayers) return true;
        return (layerCollisions[la] & Layers.MaskOf(lb)) != 0;
    }
}
