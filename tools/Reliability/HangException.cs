namespace Edgebrawl.Reliability;

/// <summary>A run that never returned: the rest of the command cannot go on in this process.</summary>
internal sealed class HangException(string label) : Exception($"the case '{label}' hung")
{
}
