using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Pre-made copies of templates kept inactive under the pool, by template index. Taking one hands out the next
/// copy in turn (the oldest is recycled when all are out); giving one back parks it again. Main thread.
/// </summary>
public sealed class ObjectPool : Component
{
    public List<GameObject> templates = new();
    public int copiesEach = 8;

    private List<GameObject>[] _copies = [];
    private int[] _next = [];

    protected override void Awake()
    {
        _copies = new List<GameObject>[templates.Count];
        _next = new int[templates.Count];
        for (var i = 0; i < templates.Count; i++)
        {
            _copies[i] = new List<GameObject>(copiesEach);
            for (var k = 0; k < copiesEach; k++)
            {
                var copy = Instantiate(templates[i], Vector3.Zero, Quaternion.Identity, Transform);
                copy.SetActive(false);
                _copies[i].Add(copy);
            }
        }
    }

    /// <summary>The next copy of template <paramref name="index"/>, placed and active; none for an unknown index.</summary>
    public GameObject? Spawn(int index, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (index < 0 || index >= _copies.Length || _copies[index].Count == 0) return null;
        var list = _copies[index];
        var n = _next[index];
        GameObject? obj = null;
        for (var tries = 0; tries < list.Count && obj == null; tries++)
        {
            var candidate = list[(n + tries) % list.Count];
            if (candidate.Exists()) obj = candidate;
        }
        _next[index] = (n + 1) % list.Count;
        if (obj == null) return null;
        obj.SetActive(false);
        obj.Transform.SetParent(parent ?? Transform);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Parks a copy back under the pool, inactive.</summary>
    public void Recycle(GameObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(Transform);
    }
}
