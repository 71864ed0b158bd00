namespace Ridgeback.Bench.Sandbox;

/// <summary>Entry point of "sandbox …": "gallery FOLDER" takes pictures of the trucks; otherwise the drawing benchmark.</summary>
public static class SandboxBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "gallery") return TruckGallery.Run(args.Length > 1 ? args[1] : "gallery");
        return SandboxDrawBench.Run(args);
    }
}
