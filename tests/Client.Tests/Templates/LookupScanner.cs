using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Kestrin.Client.App;

namespace Kestrin.Client.Tests.Templates;

/// <summary>
/// Reads the client's sources for the child paths its code looks up by name. A lookup is a call of
/// <c>Find</c>, <c>FindButton</c>, <c>Child</c> or <c>ChildComponent&lt;T&gt;</c> with one argument, or of one of
/// the few helpers that hand a path on to them (<see cref="Helpers"/>). Its path is checked when the argument is a
/// text literal, a text constant, a sum of them, or the variable of a loop over an array of literals. Constants are
/// read from the compiled assembly, so a path built from constants is checked as the code sees it. Any other
/// argument is known only at run time and is left out.
/// </summary>
internal static partial class LookupScanner
{
    /// <summary>The lookups everywhere: the method, how many arguments it takes and which one is the path.</summary>
    private static readonly (string Method, int Arguments, int PathArgument)[] Lookups =
    {
        ("Find", 1, 0),
        ("FindButton", 1, 0),
        ("Child", 1, 0),
        ("ChildComponent", 1, 0),
        ("ColourChild", 2, 0),
    };

    /// <summary>Helpers of one type that hand a path on to a lookup: the file, the method, its arguments and the path's place.</summary>
    public static readonly (string File, string Method, int Arguments, int PathArgument)[] Helpers =
    {
        ("ToggleOnOffQo.cs", "Colour", 3, 1),
        ("ConfirmTravelPopup.cs", "SetText", 3, 1),
        ("AbstractDisplayerPopup.cs", "Colour", 2, 0),
        ("RegisterPage3Localization.cs", "RowOf", 2, 1),
        ("RegisterPage3Localization.cs", "DropdownRow", 2, 1),
    };

    private const string Operand = @"""(?:[^""\\\n]|\\.)*""|[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)*";

    [GeneratedRegex(@"(?<![\w])(?<method>[A-Za-z_]\w*)(?:<\w+>)?\(")]
    private static partial Regex Call();

    [GeneratedRegex(@"^(?:" + Operand + @")(?:\s*\+\s*(?:" + Operand + @"))*$")]
    private static partial Regex Sum();

    [GeneratedRegex(Operand)]
    private static partial Regex OperandPattern();

    [GeneratedRegex(@"foreach\s*\(\s*(?:var|string)\s+(?<name>\w+)\s+in\s+new\s*(?:string\s*)?\[\s*\]\s*\{(?<items>[^}]*)\}\s*\)")]
    private static partial Regex LiteralLoop();

    [GeneratedRegex(@"^""(?:[^""\\\n]|\\.)*""$")]
    private static partial Regex Literal();

    /// <summary>The folder of the client's sources, found from the test assembly's folder up to the solution.</summary>
    public static string ClientSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrin.sln")))
                return Path.Combine(dir.FullName, "src", "Client");
        }
        throw new DirectoryNotFoundException("no Kestrin.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Every checkable lookup in the client's sources, with the file named from the solution's folder.</summary>
    public static List<ChildLookup> ScanClient()
    {
        string root = ClientSources();
        string solution = Path.GetDirectoryName(Path.GetDirectoryName(root))!;
        var constants = new Constants(typeof(GameManager).Assembly);
        var lookups = new List<ChildLookup>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(solution, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/"))
                continue;
            lookups.AddRange(Scan(File.ReadAllText(file), relative, constants));
        }
        return lookups;
    }

    /// <summary>The lookups of one source text; the file's name names the types whose constants it may use unqualified.</summary>
    public static List<ChildLookup> Scan(string source, string file, Constants constants)
    {
        string code = WithoutComments(source);
        // Calls are looked for where texts are blanked, so that a "Find(...)" inside a message is not one.
        string calls = WithoutTexts(code);
        string fileName = Path.GetFileName(file);
        string[] ownTypes = Path.GetFileNameWithoutExtension(file).Split('.');
        var loops = LiteralLoop().Matches(code);
        var lookups = new List<ChildLookup>();
        foreach (Match m in Call().Matches(calls))
        {
            string method = m.Groups["method"].Value;
            int? pathArgument = PathArgument(fileName, method, out int count);
            if (pathArgument == null)
                continue;
            var arguments = Arguments(code, m.Index + m.Length);
            if (arguments == null || arguments.Count != count)
                continue;
            string argument = arguments[pathArgument.Value];
            int line = LineOf(code, m.Index);
            bool fromHost = m.Index >= 5 && code.AsSpan(m.Index - 5, 5).SequenceEqual("Host.") ||
                m.Index >= 5 && code.AsSpan(m.Index - 5, 5).SequenceEqual("host.");
            foreach (string path in Values(argument, m.Index, loops, ownTypes, constants))
                lookups.Add(new ChildLookup(path, file, line, ownTypes, fromHost));
        }
        return lookups;
    }

    private static int? PathArgument(string fileName, string method, out int count)
    {
        foreach (var (name, arguments, index) in Lookups)
        {
            if (name == method)
            {
                count = arguments;
                return index;
            }
        }
        foreach (var (file, name, arguments, index) in Helpers)
        {
            if (file == fileName && name == method)
            {
                count = arguments;
                return index;
            }
        }
        count = 0;
        return null;
    }

    // The paths an argument stands for: its value, or the literals of the loop that binds it; none when unknown.
    private static IEnumerable<string> Values(string argument, int at, MatchCollection loops, string[] ownTypes, Constants constants)
    {
        if (Evaluate(argument, ownTypes, constants) is string value)
            return new[] { value };
        Match? loop = null;
        foreach (Match l in loops)
        {
            if (l.Index < at && l.Groups["name"].Value == argument)
                loop = l;
        }
        if (loop == null)
            return Array.Empty<string>();
        var items = loop.Groups["items"].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return items.All(static i => Literal().IsMatch(i)) ? items.Select(static i => Regex.Unescape(i[1..^1])) : Array.Empty<string>();
    }

    // The value of a sum of literals and constants; null when a part is not a known text constant.
    private static string? Evaluate(string expression, string[] ownTypes, Constants constants)
    {
        if (!Sum().IsMatch(expression))
            return null;
        var text = new StringBuilder();
        foreach (Match operand in OperandPattern().Matches(expression))
        {
            string part = operand.Value;
            if (part[0] == '"')
            {
                text.Append(Regex.Unescape(part[1..^1]));
                continue;
            }
            string? value = constants.Find(part, ownTypes);
            if (value == null)
                return null;
            text.Append(value);
        }
        return text.Length == 0 ? null : text.ToString();
    }

    // The top-level arguments of the call whose list opens just before start (trimmed); null when the list does not close.
    private static List<string>? Arguments(string code, int start)
    {
        var arguments = new List<string>();
        int depth = 0;
        int from = start;
        for (int i = start; i < code.Length; i++)
        {
            char c = code[i];
            if (c == '"' || c == '\'')
            {
                i = EndOfQuoted(code, i);
                continue;
            }
            if (c is '(' or '[' or '{')
                depth++;
            else if (c is ']' or '}')
                depth--;
            else if (c == ')' && depth > 0)
                depth--;
            else if (c == ')' || (c == ',' && depth == 0))
            {
                string argument = code[from..i].Trim();
                if (argument.Length > 0 || arguments.Count > 0 || c == ',')
                    arguments.Add(argument);
                if (c == ')')
                    return arguments;
                from = i + 1;
            }
        }
        return null;
    }

    private static int EndOfQuoted(string code, int open)
    {
        char quote = code[open];
        bool verbatim = open > 0 && code[open - 1] == '@' || open > 1 && code[open - 2] == '@' && code[open - 1] == '$';
        int i = open + 1;
        while (i < code.Length && code[i] != quote && code[i] != '\n')
        {
            if (code[i] == '\\' && !verbatim)
                i++;
            i++;
        }
        return Math.Min(i, code.Length - 1);
    }

    private static int LineOf(string text, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
        {
            if (text[i] == '\n')
                line++;
        }
        return line;
    }

    // The code with the insides of its texts blanked, same length.
    private static string WithoutTexts(string code)
    {
        var result = new StringBuilder(code);
        for (int i = 0; i < code.Length; i++)
        {
            if (code[i] is '"' or '\'')
            {
                int end = EndOfQuoted(code, i);
                for (int j = i + 1; j < end; j++)
                    result[j] = ' ';
                i = end;
            }
        }
        return result.ToString();
    }

    /// <summary>The source with its comments blanked (lines kept), so that a path named in a comment is not read as a lookup.</summary>
    public static string WithoutComments(string source)
    {
        var result = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            char next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                for (; i < source.Length && source[i] != '\n'; i++)
                    result.Append(' ');
            }
            else if (c == '/' && next == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
                for (; i < end; i++)
                    result.Append(source[i] == '\n' ? '\n' : ' ');
            }
            else if (c == '"' || c == '\'')
            {
                int end = EndOfQuoted(source, i);
                result.Append(source, i, end - i + 1);
                i = end + 1;
            }
            else
            {
                result.Append(c);
                i++;
            }
        }
        return result.ToString();
    }

    /// <summary>The text constants of an assembly, by type name and field name.</summary>
    internal sealed class Constants
    {
        private readonly Dictionary<string, List<Type>> typesByName = new(StringComparer.Ordinal);

        public Constants(Assembly assembly)
        {
            foreach (Type type in assembly.GetTypes())
            {
                string name = type.Name;
                int tick = name.IndexOf('`');
                if (tick >= 0)
                    name = name[..tick];
                if (!typesByName.TryGetValue(name, out var list))
                    typesByName[name] = list = new List<Type>();
                list.Add(type);
            }
        }

        /// <summary>The types of a simple name, in any namespace.</summary>
        public IReadOnlyList<Type> TypesNamed(string name) =>
            typesByName.TryGetValue(name, out var types) ? types : Array.Empty<Type>();

        /// <summary>
        /// The value of <c>Name</c> or <c>Type.Name</c>: an unqualified name is a constant of the file's own types
        /// (or of their bases and outer types); null when no such text constant exists.
        /// </summary>
        public string? Find(string reference, string[] ownTypes)
        {
            int dot = reference.LastIndexOf('.');
            string field = dot < 0 ? reference : reference[(dot + 1)..];
            IEnumerable<string> owners = dot < 0 ? ownTypes : new[] { reference[..dot].Split('.')[^1] };
            foreach (string owner in owners)
            {
                foreach (Type type in TypesNamed(owner))
                {
                    if (ConstantOf(type, field) is string value)
                        return value;
                }
            }
            return null;
        }

        private static string? ConstantOf(Type type, string field)
        {
            for (Type? outer = type; outer != null; outer = outer.DeclaringType)
            {
                for (Type? t = outer; t != null; t = t.BaseType)
                {
                    var info = t.GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
                    if (info is { IsLiteral: true } && info.FieldType == typeof(string))
                        return (string?)info.GetRawConstantValue();
                }
            }
            return null;
        }
    }
}
