namespace Tavi.Engine;

/// <summary>
/// Marks static state that rightly outlives a world: a cache of facts about types, a scratch buffer, a counter.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute : Attribute;
