namespace Driftwood.Producers;

/// <summary>A producer that disappears when exhausted and never comes back.</summary>
public class SimpleResourceProducerHide : AbstractResourceProducer
{
}
