namespace Driftwood.Producers;

/// <summary>A producer that stays visible, and unavailable, once exhausted; it never recovers.</summary>
public class SimpleResourceProducerNotHide : AbstractResourceProducer
{
    public override void ResourceIsEmpty()
    {
    }
}
