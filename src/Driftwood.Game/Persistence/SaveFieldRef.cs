namespace Driftwood.Persistence;

/// <summary>
/// The storage of one saved field of a record, e.g. <c>r => ref r.level</c>: one accessor serves
/// writing (read through it), reading (assigned through it) and showing.
/// </summary>
public delegate ref TValue SaveFieldRef<in T, TValue>(T record);
