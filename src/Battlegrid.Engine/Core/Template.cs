namespace Battlegrid.Engine.Core;

/// <summary>
/// A named factory that builds a fresh object tree with its authored values. Awake runs once the whole
/// tree is built, placed and parented, so components see their authored values.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>The rotation the root is built with: an instance that is not placed keeps it (locally, under a parent).</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public GameObject Instantiate() => Instantiate(null, false, Vector3.Zero, Quaternion.Identity);

    public GameObject Instantiate(Transform? parent) => Instantiate(parent, false, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds the tree at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(parent, true, position, rotation);

    private GameObject Instantiate(Transform? parent, bool place, Vector3 position, Quaternion rotation)
    {
        using (Engine.Current.BeginBuild())
        {
            var root = new GameObject(Name);
            root.Transform.LocalRotation = Rotation;
            build(root);
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (place) root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    public override string ToString() => Name;
}
