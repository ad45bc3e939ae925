/*
 * Ties a transform and a list of components to one scene and engine, and keeps the state that
 * depends on the object's place in the hierarchy. Adding or removing a component updates the
 * version and contact listener counts that subsystems read. Switching the object on or off
 * recomputes a cached active flag, tells the components and then descends to the children.
 * Destruction tears down children first, then components, then the transform, and marks the object
 * destroyed last. Callbacks may change the object during these walks, so they run over snapshots.
 */
namespace Battlegrid.Engine.Core;

using System.Buffers;

/// <summary>A scene object: name, tag, layer, active flag, one transform and its components.</summary>
public sealed class GameObject : EngineObject, IRegistryMember
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order added, with the transform first from the constructor; lookups return the
    /// earliest match.
    /// </summary>
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its parent's cached flag;
    /// RefreshActiveInHierarchy keeps it in step.
    /// </summary>
    private bool activeInHierarchy = true;
    private int layer;

    /// <summary>
    /// Needs a current engine on the calling thread. The transform is attached and listed directly,
    /// without the notifications AddComponent gives, and the object becomes a root of the active
    /// scene only when it has no parent.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Engine = Engine.Current;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = Engine.Scenes.ActiveScene;
        if (parent is null) Scene.AddRoot(this);
        else Transform.SetParent(parent, false);
    }

    internal Engine Engine { get; }

    int IRegistryMember.RegistrySlot { get; set; } = -1;


    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            // Setting the same layer again raises no event.
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes so the physics world can refresh its filters.</summary>
    internal event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The transform is refused because the constructor has already made the object's only one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponent(c);
        return c;
    }

    private void AddComponent(Component c)
    {
        // Refused during teardown as well: DestroyNow walks a snapshot of the components, so one
        // added by a callback would be missed.
        if (IsDestroyed || BeingDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        // The owner must be set before OnAttached, since the component's GameObject property
        // throws until then.
        c.Attach(this);
        components.Add(c);
        ComponentsVersion++;
        // Only the step from 0 to 1 raises the events; a second listener just raises the count.
        if (ListensToContacts(c) && ++ContactListeners == 1)
        {
            ContactHearingChanged?.Invoke(this);
            ContactListenerAdded?.Invoke(this);
        }
        c.OnAttached();
        if (c is Behaviour b) Engine.Behaviours.Added(b);
    }

    internal void RemoveComponent(Component c)
    {
        // A component no longer in the list changes nothing, so a repeated removal cannot lower
        // the listener count twice.
        if (!components.Remove(c)) return;
        ComponentsVersion++;
        if (ListensToContacts(c) && --ContactListeners == 0) ContactHearingChanged?.Invoke(this);
    }

    /// <summary>Counts additions and removals of components, so a walk over them can be kept until they change.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Components that handle contacts; while there are none here, contacts of this object are not tracked.</summary>
    internal int ContactListeners { get; private set; }

    /// <summary>The first component that handles contacts joined the object.</summary>
    internal event Action<GameObject>? ContactListenerAdded;

    /// <summary>
    /// Told of every object that gains its first component that handles contacts or loses its last, whichever engine
    /// it is in; the physics module keeps its shapes' view of who listens with it.
    /// </summary>
    internal static Action<GameObject>? ContactHearingChanged;

    /// <summary>
    /// Plain components get no callbacks, so only behaviours can count. The answer comes from the
    /// behaviour's kinds, so adding and removing the same component count alike.
    /// </summary>
    private static bool ListensToContacts(Component c)
    {
        if (c is not Behaviour b) return false;
        var kinds = b.Kinds;
        return kinds.HasCollisionCallbacks || kinds.HasTriggerCallbacks;
    }

    /// <summary>
    /// T need only be a class type, so an interface works too. Components already destroyed are
    /// skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// When this returns false, component is null in spite of its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since everything below it is
        // inactive in the hierarchy too.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is handed down the recursion, so no child allocates its own.
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and climbs to the root, without checking whether any of
        // them is active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // With its own flag true under an inactive parent this gives false, so SetActive(true)
        // there changes only ActiveSelf until the parent comes on.
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        // The children depend on this object only through this value, so when it stays the same
        // the branch below needs no visit.
        if (now == activeInHierarchy) return;
        // Stored before any callback runs, so callbacks and the children's refresh read the new
        // state.
        activeInHierarchy = now;
        // Snapshots, since callbacks may add components and move children; pooled, since pools switch objects often.
        int componentCount = components.Count;
        // A rented array may be longer than asked for, so the loops go by the count and not by the
        // array's length.
        var componentSnapshot = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentSnapshot);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = componentSnapshot[i];
                // A callback earlier in this walk may have destroyed the component.
                if (c.IsDestroyed) continue;
                c.OnHierarchyActiveChanged(now);
                if (c is Behaviour b) Engine.Behaviours.HierarchyActiveChanged(b, now);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(componentSnapshot, clearArray: true); }
        // Switching off ends the object's routines; switching on again does not restart them here.
        if (!now) Engine.Routines.StopAllOn(this);
        // Counted after the component callbacks, so children they added or moved away are taken
        // into account.
        int childCount = Transform.ChildCount;
        if (childCount == 0) return;
        var childSnapshot = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++) childSnapshot[i] = Transform.GetChild(i);
        try
        {
            // Runs after this object's own flag is set, because each child reads its parent's
            // flag.
            for (int i = 0; i < childCount; i++) childSnapshot[i].GameObject.RefreshActiveInHierarchy();
        }
        finally { ArrayPool<Transform>.Shared.Return(childSnapshot, clearArray: true); }
    }

    // --- lookups over the loaded scenes ------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scenes.Find(o => o.activeInHierarchy && o.Name == name);

    /// <summary>
    /// Matches the tag exactly, case included, and passes over objects inactive in the hierarchy.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.Scenes.Find(o => o.activeInHierarchy && o.Tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindAll(o => o.activeInHierarchy && o.Tag == tag);

    /// <summary>Set while the object is being torn down, so subsystems send it no more callbacks.</summary>
    internal bool BeingDestroyed { get; private set; }

    private void DestroyChildren()
    {
        // Repeats until no child is left, since callbacks may add more during a pass; the array
        // copy lets children unlink themselves meanwhile.
        while (Transform.ChildCount > 0)
            foreach (var child in Transform.Children.ToArray())
            {
                // DestroyNow returns at once on an object already destroyed, so such a child must
                // be unlinked here or the loop would never end.
                if (child.IsDestroyed) child.DetachFromParentForDestroy();
                else child.GameObject.DestroyNow();
            }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // Set before any callback runs, so AddComponent already refuses; IsDestroyed stays false
        // until the end.
        BeingDestroyed = true;
        DestroyChildren();
        // Copied because each component removes itself from the list as it is destroyed.
        foreach (var c in components.ToArray())
        {
            // A transform's own DestroyNow only logs an error, so it is taken down by hand below,
            // once the components that may still use it are gone.
            if (c is Transform) continue;
            c.DestroyNow();
        }
        DestroyChildren(); // OnDisable and OnDestroy may have parented new objects here
        // Comes after the components' teardown, so routines started by their callbacks are stopped
        // too.
        Engine.Routines.StopAllOn(this);
        Transform.DetachFromParentForDestroy();
        Scene.RemoveRoot(this);
        components.Remove(Transform);
        // Marked before TellWatch, so whatever that reaches finds the transform already destroyed.
        Transform.IsDestroyed = true;
        Transform.TellWatch();
        IsDestroyed = true;
    }
}
