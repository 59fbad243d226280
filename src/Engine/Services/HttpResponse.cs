namespace Tarnhold.Engine.Services;

/// <summary>What a server answered to a GET: the status code and the body as text, whatever the status.</summary>
public readonly record struct HttpResponse(int StatusCode, string Text);
