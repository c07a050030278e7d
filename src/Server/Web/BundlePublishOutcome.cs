namespace Kestrin.Server.Web;

/// <summary>What <see cref="BundlePublisher.Publish"/> did with a bundle the server ships.</summary>
public enum BundlePublishOutcome
{
    /// <summary>There was none: it was written.</summary>
    Written,
    /// <summary>A valid copy of the same or a later version was there and stays (it may have been put there by hand).</summary>
    Kept,
    /// <summary>An older or damaged copy was replaced; a damaged one is set aside as ".corrupt".</summary>
    Replaced,
}
