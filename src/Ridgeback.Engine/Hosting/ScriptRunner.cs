using System.Globalization;
using System.Text;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;

namespace Ridgeback.Engine.Hosting;

/// <summary>A scenario script could not be read: an unknown command or bad arguments on a line.</summary>
public sealed class ScriptSyntaxException(string message) : Exception(message);

/// <summary>
/// Drives a game from a text file, one command a line ("#" starts a comment). Runs after every frame; commands that
/// wait keep it on their line until they are satisfied. A failed expectation ends the run with <see cref="Failure"/>.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>How long "click" waits for its button to become pressable, in game seconds.</summary>
    public const float ClickPatience = 5f;
    public const float DefaultSceneTimeout = 30f;
    /// <summary>The longest wait or timeout a line may ask for, in seconds: a script that would wait longer is a mistake.</summary>
    public const float LongestWait = 3600f;

    record Line(int Number, string Command, string[] Args);

    readonly List<Line> lines;
    readonly Runtime runtime;
    int next;
    int startedLine = -1;
    int screenshotLine = -1;
    double lineStart;

    /// <summary>Where the window host can take screenshots; headless runs log that they cannot.</summary>
    public Action<string>? Screenshot { get; set; }
    public string? Failure { get; private set; }
    public bool Finished => next >= lines.Count;
    public bool QuitRequested { get; private set; }

    public ScriptRunner(Runtime runtime, string text, string fileName = "script")
    {
        this.runtime = runtime;
        lines = Parse(text, fileName);
    }

    public static ScriptRunner FromFile(Runtime runtime, string path) => new(runtime, File.ReadAllText(path), Path.GetFileName(path));

    static readonly Dictionary<string, (int min, int max)> arity = new()
    {
        ["wait"] = (1, 1), ["until-scene"] = (1, 2), ["click"] = (1, int.MaxValue), ["key"] = (2, 2),
        ["set-pref"] = (3, int.MaxValue), ["expect-pref"] = (2, int.MaxValue), ["expect-scene"] = (1, 1),
        ["expect-active"] = (1, int.MaxValue), ["expect-text"] = (1, int.MaxValue), ["screenshot"] = (1, 1),
        ["dump-tree"] = (1, 1), ["quit"] = (0, 0),
    };

    static List<Line> Parse(string text, string fileName)
    {
        var result = new List<Line>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var tokens = Tokenize(raw[i], i + 1, fileName);
            if (tokens.Count == 0) continue;
            var cmd = tokens[0].ToLowerInvariant();
            var args = tokens.Skip(1).ToArray();
            if (!arity.TryGetValue(cmd, out var a))
                throw new ScriptSyntaxException($"{fileName}: line {i + 1}: unknown command \"{tokens[0]}\"");
            if (args.Length < a.min || args.Length > a.max)
                throw new ScriptSyntaxException($"{fileName}: line {i + 1}: \"{cmd}\" takes {Describe(a)} argument(s), found {args.Length}");
            Validate(cmd, args, i + 1, fileName);
            result.Add(new Line(i + 1, cmd, args));
        }
        return result;
    }

    static string Describe((int min, int max) a) => a.max == int.MaxValue ? $"at least {a.min}" : a.min == a.max ? $"{a.min}" : $"{a.min} to {a.max}";

    static void Validate(string cmd, string[] args, int line, string file)
    {
        string Where() => $"{file}: line {line}: ";
        switch (cmd)
        {
            case "wait":
                if (!TryFloat(args[0], out var s) || !(s >= 0 && s <= LongestWait))
                    throw new ScriptSyntaxException($"{Where()}\"wait\" needs a number of seconds from 0 to {LongestWait}, found \"{args[0]}\"");
                break;
            case "until-scene":
                if (args.Length == 2 && (!TryFloat(args[1], out var t) || !(t > 0 && t <= LongestWait)))
                    throw new ScriptSyntaxException($"{Where()}\"until-scene\" timeout must be a number of seconds above 0 and at most {LongestWait}, found \"{args[1]}\"");
                break;
            case "key":
                if (args[0] != "down" && args[0] != "up") throw new ScriptSyntaxException($"{Where()}\"key\" needs down or up, found \"{args[0]}\"");
                if (ParseKey(args[1]) == null) throw new ScriptSyntaxException($"{Where()}unknown key \"{args[1]}\"");
                break;
            case "set-pref":
                var value = string.Join(' ', args.Skip(2));
                switch (args[1])
                {
                    case "int" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                        throw new ScriptSyntaxException($"{Where()}\"{value}\" is not an int");
                    case "float" when !TryFloat(value, out var f) || !float.IsFinite(f):
                        throw new ScriptSyntaxException($"{Where()}\"{value}\" is not a finite float");
                    case "int" or "float" or "string": break;
                    default: throw new ScriptSyntaxException($"{Where()}\"set-pref\" type must be int, float or string, found \"{args[1]}\"");
                }
                break;
        }
    }

    static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    static Key? ParseKey(string name) =>
        Enum.TryParse<Key>(name, true, out var k) && k != Key.None ? k
        : name.Length == 1 && char.IsLetterOrDigit(name[0]) && Enum.TryParse<Key>(char.IsDigit(name[0]) ? DigitName(name[0]) : name.ToUpperInvariant(), out var k2) ? k2
        : null;

    static string DigitName(char c) => new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[c - '0'];

    /// <summary>Splits on spaces; double quotes group words; "#" outside quotes starts a comment.</summary>
    static List<string> Tokenize(string line, int number, string file)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false, any = false;
        foreach (var ch in line)
        {
            if (ch == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && ch == '#') break;
            if (!quoted && char.IsWhiteSpace(ch))
            {
                if (any) { tokens.Add(sb.ToString()); sb.Clear(); any = false; }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        if (quoted) throw new ScriptSyntaxException($"{file}: line {number}: a quote is not closed");
        if (any) tokens.Add(sb.ToString());
        return tokens;
    }

    /// <summary>Runs the leading "set-pref" and "key" lines before the first scene loads, so a scene starts with them.</summary>
    public void RunPrelude()
    {
        while (next < lines.Count && lines[next].Command is "set-pref" or "key") Execute(lines[next++]);
    }

    /// <summary>Runs after each frame; returns false when the run should end (finished, failed or quit).</summary>
    public bool AfterFrame()
    {
        while (Failure == null && next < lines.Count && !QuitRequested)
        {
            var line = lines[next];
            if (!Execute(line)) return true; // still waiting on this line
            next++;
        }
        return false;
    }

    /// <summary>Frame time since this line began, real rather than scaled, so a paused game does not hang a script.</summary>
    double Elapsed => runtime.Clock.UnscaledTime - lineStart;

    /// <summary>Executes a line; false while it is still waiting.</summary>
    bool Execute(Line line)
    {
        if (startedLine != line.Number) { startedLine = line.Number; lineStart = runtime.Clock.UnscaledTime; }
        var a = line.Args;
        switch (line.Command)
        {
            case "wait":
                return Elapsed >= float.Parse(a[0], CultureInfo.InvariantCulture) - 1e-6;
            case "until-scene":
            {
                float timeout = a.Length > 1 ? float.Parse(a[1], CultureInfo.InvariantCulture) : DefaultSceneTimeout;
                if (runtime.Scenes.ActiveSceneName == a[0]) return true;
                if (Elapsed >= timeout) Fail(line, $"scene \"{a[0]}\"", $"\"{runtime.Scenes.ActiveSceneName}\" after {timeout.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            }
            case "click":
            {
                var name = string.Join(' ', a);
                var target = FindClickable(name);
                if (target != null) { target.Click(); return true; }
                if (Elapsed >= ClickPatience) Fail(line, $"an active, interactable button named \"{name}\"", DescribeObject(name));
                return false;
            }
            case "key":
                runtime.Input.SetVirtualKey(ParseKey(a[1])!.Value, a[0] == "down");
                return true;
            case "set-pref":
            {
                var value = string.Join(' ', a.Skip(2));
                switch (a[1])
                {
                    case "int": runtime.Prefs.SetInt(a[0], int.Parse(value, CultureInfo.InvariantCulture)); break;
                    case "float": runtime.Prefs.SetFloat(a[0], float.Parse(value, CultureInfo.InvariantCulture)); break;
                    default: runtime.Prefs.SetString(a[0], value); break;
                }
                return true;
            }
            case "expect-pref":
            {
                var expected = string.Join(' ', a.Skip(1));
                var found = runtime.Prefs.Describe(a[0]);
                bool same = found == expected
                    || (TryFloat(expected, out var e) && TryFloat(found, out var f) && MathF.Abs(e - f) <= 1e-5f * MathF.Max(1, MathF.Abs(e)) && runtime.Prefs.HasKey(a[0]));
                if (!same) Fail(line, $"{a[0]} = {expected}", found == "missing" ? "no such key" : found);
                return true;
            }
            case "expect-scene":
                if (runtime.Scenes.ActiveSceneName != a[0]) Fail(line, $"scene \"{a[0]}\"", $"\"{runtime.Scenes.ActiveSceneName}\"");
                return true;
            case "expect-active":
            {
                var name = string.Join(' ', a);
                if (runtime.Scenes.Find(name) == null) Fail(line, $"active object \"{name}\"", DescribeObject(name));
                return true;
            }
            case "expect-text":
            {
                var expected = string.Join(' ', a.Skip(1));
                var text = FindActive<ITextDisplay>(a[0]);
                if (text == null) Fail(line, $"text \"{expected}\" on \"{a[0]}\"", runtime.Scenes.Find(a[0]) == null ? DescribeObject(a[0]) : "an object without text");
                else if (text.Text != expected) Fail(line, $"text \"{expected}\" on \"{a[0]}\"", $"\"{text.Text}\"");
                return true;
            }
            case "screenshot":
                if (Screenshot == null)
                {
                    Log.Warning($"script line {line.Number}: screenshots need the window; \"{a[0]}\" was not written");
                    return true;
                }
                // The picture is taken when the next frame is drawn: hold the script until then, so what follows
                // in the script does not show in it.
                if (screenshotLine == line.Number) { screenshotLine = -1; return true; }
                Screenshot(a[0]);
                screenshotLine = line.Number;
                return false;
            case "dump-tree":
                WriteTree(line, a[0]);
                return true;
            case "quit":
                QuitRequested = true;
                return true;
        }
        return true;
    }

    /// <summary>Writes the object tree, making its folder as a screenshot does; a path that cannot be written is logged, not fatal.</summary>
    void WriteTree(Line line, string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, DumpTree(runtime));
            Log.Info($"object tree written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"script line {line.Number}: could not write the object tree to \"{file}\": {e.Message}");
        }
    }

    IClickable? FindClickable(string name) => FindActive<IClickable>(name, c => c.CanClick);

    /// <summary>
    /// The first component of the kind a command checks on an active object of that name: several objects may share a
    /// name (a countdown's text and its sound), and the command means the one that has what it checks. A name with a
    /// slash is a path from a root object.
    /// </summary>
    T? FindActive<T>(string name, Func<T, bool>? usable = null) where T : class
    {
        if (name.Contains('/')) return runtime.Scenes.Find(name)?.Components.OfType<T>().FirstOrDefault(c => usable?.Invoke(c) ?? true);
        foreach (var go in runtime.Scenes.AllObjects(false))
        {
            if (go.Name != name) continue;
            foreach (var c in go.Components)
                if (c is T t && (usable?.Invoke(t) ?? true)) return t;
        }
        return null;
    }

    string DescribeObject(string name)
    {
        var any = runtime.Scenes.AllObjects(true).FirstOrDefault(g => g.Name == name);
        if (any == null) return "no object of that name";
        if (!any.ActiveInHierarchy) return "it is inactive";
        return any.GetComponent<IClickable>() is { } c && !c.CanClick ? "it is not interactable" : "an object that is not a button";
    }

    void Fail(Line line, string expected, string found) =>
        Failure = $"script: line {line.Number}: expected {expected} but found {found}";

    /// <summary>The active scene's objects, one a line, indented by depth: name, tag, layer, active flag, components.</summary>
    public static string DumpTree(Runtime runtime)
    {
        var sb = new StringBuilder();
        sb.Append("scene ").Append(runtime.Scenes.ActiveSceneName).Append('\n');
        void Walk(GameObject go, int depth)
        {
            sb.Append(' ', depth * 2).Append(go.Name)
              .Append(" [tag=").Append(go.Tag).Append(", layer=").Append(go.Layer)
              .Append(go.ActiveSelf ? (go.ActiveInHierarchy ? ", active" : ", active (parent inactive)") : ", inactive").Append(']');
            if (go.Components.Count > 0) sb.Append(' ').Append(string.Join(", ", go.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : " (disabled)"))));
            sb.Append('\n');
            foreach (var child in go.Transform.Children) Walk(child.GameObject, depth + 1);
        }
        if (runtime.Scenes.ActiveScene != null) foreach (var root in runtime.Scenes.ActiveScene.Roots) Walk(root, 1);
        sb.Append("persistent\n");
        foreach (var root in runtime.Scenes.Persistent.Roots) Walk(root, 1);
        return sb.ToString();
    }
}
