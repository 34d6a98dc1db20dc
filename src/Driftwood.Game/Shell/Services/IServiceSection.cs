namespace Driftwood.Shell.Services;

/// <summary>
/// One section of services.json, owned by the subsystem whose outside service it sets up (the ad service, later the
/// analytics). Its public fields are the settings, with their shipped values in content/services.json and the data
/// directory's services.json overriding them field by field; each field declares its rule (<see
/// cref="Content.DataRangeAttribute"/> for numbers, <see cref="ServiceTextAttribute"/>, <see cref="ServiceChoiceAttribute"/>,
/// <see cref="ServiceAddressAttribute"/> for texts). A new section is one class with a constructor without
/// arguments: <see cref="ServiceSettings"/> finds every one.
/// </summary>
public interface IServiceSection
{
    /// <summary>The section's name in the file ("ads").</summary>
    string Key { get; }
}
