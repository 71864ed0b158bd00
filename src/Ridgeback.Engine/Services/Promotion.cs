namespace Ridgeback.Engine.Services;

/// <summary>One house advertisement: its headline and the line under it.</summary>
public sealed record Promotion(string Headline, string Body);
