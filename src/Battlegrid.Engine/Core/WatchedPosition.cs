namespace Battlegrid.Engine.Core;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;

/// <summary>
/// Reads one transform's position from the table that watches it, so a caller asking every frame reaches a flat
/// array instead of the transform. The table's entry is noted the first time the transform is asked about and again
/// whenever the caller asks about another one; an entry not current for it falls back to the transform itself.
/// </summary>
public struct WatchedPosition
{
    private Transform? of;
    private TransformTable? table;
    private int key;

    /// <summary>The transform's world position, as <see cref="Transform.Position"/> gives it.</summary>
    public Vector3 Read(Transform transform) => TryTable(transform, out var position) ? position : transform.Position;

    /// <summary>The transform's world position; false when there is no transform or it is destroyed.</summary>
    public bool TryRead(Transform? transform, out Vector3 position)
    {
        if (TryTable(transform, out position)) return true;
        if (!transform.Exists()) return false;
        position = transform.Position;
        return true;
    }

    /// <summary>Whether the transform is there and not destroyed, as <c>Exists</c> tells; a current table entry says so without reaching it.</summary>
    public bool Exists([NotNullWhen(true)] Transform? transform) => TryTable(transform, out _) || transform.Exists();

    private bool TryTable(Transform? transform, out Vector3 position)
    {
        if (!ReferenceEquals(of, transform))
        {
            of = transform;
            table = transform?.Watch;
            key = transform?.WatchKey ?? -1;
        }
        if (table is not null) return table.TryGetCurrent(key, transform!, out position);
        position = default;
        return false;
    }
}
