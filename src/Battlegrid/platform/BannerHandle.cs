namespace Battlegrid.Platform;

/// <summary>Names one banner request, so the banner it put up can be taken down again.</summary>
public sealed class BannerHandle
{
    private static int issued;

    public BannerHandle() => Id = Interlocked.Increment(ref issued);

    public int Id { get; }

    public override string ToString() => "Banner " + Id;
}
