/*
 * Turns the text of a key table into a flat list of rows, one per saved key, and collects problems
 * in a caller's list with their line numbers. Parse walks the lines and checks names across the
 * whole table; ParseLine checks one line's columns and expands a numbered family into its members;
 * ParseDefault reads the default column into a template row that each member copies. A line that
 * ParseLine rejects adds no rows, and reading goes on with the next line. Rows with clashing names
 * are still returned, so the error list has to be looked at before the rows are used.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Duskmarrow.Generators;

/// <summary>One saved key after its family line has been expanded.</summary>
internal sealed class SaveKeyRow
{
    public string name = "";
    public string kind = "";          // int | float | string
    public string property = "";
    /// <summary>
    /// Second property name from a +NAME column; null when the line has none.
    /// </summary>
    public string? forwarding;
    public string restore = "None";   // None | WhenEmpty | FreshInstall
    public string text = "None";      // None | Plain | Amount | IntList | DateTime | RuneRecords
    public string source = "Value";   // Value | StartTime | ServerDay
    public int defaultInt;
    public float defaultFloat;
    /// <summary>
    /// For list(n,v) this holds the expanded text, for a quoted default the text between the
    /// quotes.
    /// </summary>
    public string defaultString = "";
    /// <summary>
    /// Entry count of a list(n,v) default; 0 for every other form.
    /// </summary>
    public int listLength;
    /// <summary>
    /// Family prefix, empty for a single key; index carries a member number only when this is set.
    /// </summary>
    public string family = "";
    public int index;
    public int line;
}

/// <summary>A problem in the table, reported as a build error at its line.</summary>
internal sealed class SaveKeyTableError
{
    public SaveKeyTableError(int line, string message) { this.line = line; this.message = message; }
    public readonly int line;
    public readonly string message;
}

/// <summary>Reads SaveKeys.table: one key or one numbered family per line (format in the table's header).</summary>
internal static class SaveKeyTable
{
    /// <summary>
    /// Both bounds are kept as text because their digit count sets the padding: RUNE{01..27} gives
    /// "RUNE", "01" and "27".
    /// </summary>
    private static readonly Regex FamilyName = new(@"^([A-Z][A-Z0-9_]*?)\{(\d+)\.\.(\d+)\}$", RegexOptions.CultureInvariant);
    private static readonly Regex SingleName = new(@"^[A-Z][A-Z0-9_]*$", RegexOptions.CultureInvariant);
    private static readonly Regex Identifier = new(@"^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Limits the form, not the range: 9999999999 matches here and is then refused by int.TryParse.
    /// </summary>
    private static readonly Regex IntLiteral = new(@"^-?\d{1,10}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Form value@member: 5@3 gives member 3 of a family the default 5 and the other members 0.
    /// </summary>
    private static readonly Regex FirstMember = new(@"^(-?\d{1,10})@(\d+)$", RegexOptions.CultureInvariant);
    private static readonly Regex ListDefault = new(@"^list\((\d{1,3}),(-?\d{1,10})\)$", RegexOptions.CultureInvariant);
    /// <summary>
    /// No quote or backslash may stand inside, so there are no escapes. Columns are split at blanks
    /// first, so the text cannot hold a space or tab either.
    /// </summary>
    private static readonly Regex QuotedText = new("^\"([^\"\\\\]*)\"$", RegexOptions.CultureInvariant);

    public static List<SaveKeyRow> Parse(string content, List<SaveKeyTableError> errors)
    {
        var rows = new List<SaveKeyRow>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var properties = new HashSet<string>(StringComparer.Ordinal);
        var lines = content.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int before = errors.Count;
            var parsed = ParseLine(line, n + 1, errors);
            // The error count decides, not an empty list: ParseLine can fail halfway through a
            // family and return the members built so far.
            if (errors.Count != before) continue;
            foreach (var row in parsed)
            {
                if (!names.Add(row.name)) errors.Add(new SaveKeyTableError(n + 1, $"key {row.name} appears twice"));
                if (!properties.Add(row.property)) errors.Add(new SaveKeyTableError(n + 1, $"property {row.property} appears twice"));
                // Forwarding names go into the same set as properties, so a +NAME clashes with
                // another line's property as well as with another +NAME.
                if (row.forwarding != null && !properties.Add(row.forwarding))
                    errors.Add(new SaveKeyTableError(n + 1, $"property {row.forwarding} appears twice"));
                rows.Add(row);
            }
        }
        // A property may not share its name with a key reached through another property: the key's
        // own name would then mean two different things on Global.
        foreach (var row in rows)
            if (row.property != row.name && names.Contains(row.property))
                errors.Add(new SaveKeyTableError(row.line, $"property {row.property} is also a key name"));
        return rows;
    }

    /// <summary>
    /// Checks run from left to right and stop at the first problem, so one line yields at most one
    /// error here. The returned rows count only if no error was added.
    /// </summary>
    private static List<SaveKeyRow> ParseLine(string line, int lineNo, List<SaveKeyTableError> errors)
    {
        var result = new List<SaveKeyRow>();
        var cols = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
        if (cols.Length < 5 || cols.Length > 6)
        {
            errors.Add(new SaveKeyTableError(lineNo, "expected: name kind default restore text [property]"));
            return result;
        }
        string nameCol = cols[0], kind = cols[1], def = cols[2], restoreCol = cols[3], textCol = cols[4];
        string? propCol = cols.Length == 6 ? cols[5] : null;

        // Names: one key, or a family PREFIX{01..27}.
        string family = "";
        int from = 0, to = 0, width = 0;
        var fm = FamilyName.Match(nameCol);
        if (fm.Success)
        {
            family = fm.Groups[1].Value;
            width = fm.Groups[2].Value.Length;
            from = int.Parse(fm.Groups[2].Value, CultureInfo.InvariantCulture);
            to = int.Parse(fm.Groups[3].Value, CultureInfo.InvariantCulture);
            // Both bounds need the same number of digits, so {1..27} is refused and {01..27}
            // accepted. The last test caps a family at 1000 members.
            if (fm.Groups[3].Value.Length != width || from < 0 || to < from || to - from > 999)
            {
                errors.Add(new SaveKeyTableError(lineNo, $"bad family range in {nameCol}"));
                return result;
            }
        }
        else if (!SingleName.IsMatch(nameCol))
        {
            errors.Add(new SaveKeyTableError(lineNo, $"bad key name {nameCol}"));
            return result;
        }

        if (kind != "int" && kind != "float" && kind != "string")
        {
            errors.Add(new SaveKeyTableError(lineNo, $"kind must be int, float or string, not {kind}"));
            return result;
        }

        string restore;
        switch (restoreCol)
        {
            case "-": restore = "None"; break;
            case "empty": restore = "WhenEmpty"; break;
            case "fresh": restore = "FreshInstall"; break;
            default:
                errors.Add(new SaveKeyTableError(lineNo, $"restore must be -, empty or fresh, not {restoreCol}"));
                return result;
        }

        string text;
        switch (textCol)
        {
            case "-": text = "None"; break;
            case "plain": text = "Plain"; break;
            case "amount": text = "Amount"; break;
            case "intlist": text = "IntList"; break;
            case "datetime": text = "DateTime"; break;
            case "runes": text = "RuneRecords"; break;
            default:
                errors.Add(new SaveKeyTableError(lineNo, $"unknown text encoding {textCol}"));
                return result;
        }
        // Equal truth values mean a mismatch: a string key with "-" is true == true, an int key
        // with "plain" is false == false.
        if ((kind == "string") == (text == "None"))
        {
            errors.Add(new SaveKeyTableError(lineNo, kind == "string" ? "a string key needs a text encoding" : "only string keys have a text encoding"));
            return result;
        }

        string? renamed = null, forwarding = null;
        if (propCol != null)
        {
            // Columns are never empty after the split, so Substring(1) cannot fail; a lone "="
            // leaves "", which Identifier refuses.
            var id = propCol.Substring(1);
            if ((propCol[0] != '=' && propCol[0] != '+') || !Identifier.IsMatch(id))
            {
                errors.Add(new SaveKeyTableError(lineNo, $"property must be =NAME or +NAME, not {propCol}"));
                return result;
            }
            if (family.Length > 0)
            {
                errors.Add(new SaveKeyTableError(lineNo, "a family cannot rename its properties"));
                return result;
            }
            // "=" replaces the property name; "+" keeps the key's own name as the property and
            // adds a second one.
            if (propCol[0] == '=') renamed = id; else forwarding = id;
        }

        // The default, as a template applied to each member.
        var template = new SaveKeyRow { kind = kind, text = text, line = lineNo };
        // An index of -1 means the default is not of the value@member form; later checks rely on
        // that.
        int firstMemberValue = 0, firstMemberIndex = -1;
        if (!ParseDefault(def, kind, family.Length > 0, template, ref firstMemberValue, ref firstMemberIndex, out var why))
        {
            errors.Add(new SaveKeyTableError(lineNo, why));
            return result;
        }
        if (template.listLength > 0 && text != "IntList")
        {
            errors.Add(new SaveKeyTableError(lineNo, "a list default needs the intlist encoding"));
            return result;
        }
        if (template.source == "StartTime" && text != "DateTime")
        {
            errors.Add(new SaveKeyTableError(lineNo, "@start needs the datetime encoding"));
            return result;
        }
        // Compared as numbers, so 5@3 fits the member written 03 in {01..27}.
        if (firstMemberIndex >= 0 && (firstMemberIndex < from || firstMemberIndex > to))
        {
            errors.Add(new SaveKeyTableError(lineNo, $"member {firstMemberIndex} is outside the family"));
            return result;
        }

        int count = family.Length > 0 ? to - from + 1 : 1;
        for (int k = 0; k < count; k++)
        {
            var row = new SaveKeyRow
            {
                kind = kind, text = text, line = lineNo, source = template.source,
                defaultInt = template.defaultInt, defaultFloat = template.defaultFloat,
                defaultString = template.defaultString, listLength = template.listLength,
            };
            if (family.Length > 0)
            {
                int index = from + k;
                row.family = family;
                row.index = index;
                // Padding to the width of the written bounds keeps the names as the table shows
                // them: prefix RUNE, width 2 and index 3 give RUNE03.
                row.name = family + index.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0');
                if (firstMemberIndex >= 0) row.defaultInt = index == firstMemberIndex ? firstMemberValue : 0;
            }
            else row.name = nameCol;
            row.property = renamed ?? row.name;
            row.forwarding = forwarding;

            bool zeroDefault = row.source == "Value" && row.defaultInt == 0 && row.defaultFloat == 0f && row.defaultString.Length == 0;
            // Members of a family whose default is 0 have nothing to write, whatever the family's rule.
            row.restore = zeroDefault ? "None" : restore;
            // Families with value@member are exempt: with 5@3 and "fresh", member 3 keeps
            // FreshInstall while the zero members get None without an error.
            if (zeroDefault && restore != "None" && firstMemberIndex < 0)
            {
                errors.Add(new SaveKeyTableError(lineNo, "a key with default 0 or \"\" has restore -"));
                return result;
            }
            // The reverse rule: a real default needs a restore rule. In A{1..5} with 5@3 and "-",
            // members 1 and 2 pass and member 3 stops the line.
            if (!zeroDefault && restore == "None")
            {
                errors.Add(new SaveKeyTableError(lineNo, $"{row.name} has a default but nobody writes it (restore -)"));
                return result;
            }
            result.Add(row);
        }
        return result;
    }

    /// <summary>
    /// Fills the template row, or for value@member only the two ref arguments, since that default
    /// differs between members. On false, why holds the error text.
    /// </summary>
    private static bool ParseDefault(string def, string kind, bool isFamily, SaveKeyRow row, ref int firstValue, ref int firstIndex, out string why)
    {
        why = "";
        if (kind == "int")
        {
            if (def == "@serverday") { row.source = "ServerDay"; return true; }
            if (IntLiteral.IsMatch(def) && int.TryParse(def, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                row.defaultInt = v;
                return true;
            }
            var m = FirstMember.Match(def);
            // Outside a family this form is refused and ends as a bad int default.
            if (m.Success && isFamily
                && int.TryParse(m.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out firstValue))
            {
                firstIndex = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                return true;
            }
            why = $"bad int default {def}";
            return false;
        }
        if (kind == "float")
        {
            // The styles allow a sign and a decimal point but no exponent, so 1e5 is refused; the
            // finite test covers text too large for a float that parses to infinity.
            if (float.TryParse(def, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f)
                && !float.IsNaN(f) && !float.IsInfinity(f))
            {
                row.defaultFloat = f;
                return true;
            }
            why = $"bad float default {def}";
            return false;
        }
        if (def == "@start") { row.source = "StartTime"; return true; }
        var q = QuotedText.Match(def);
        if (q.Success) { row.defaultString = q.Groups[1].Value; return true; }
        var l = ListDefault.Match(def);
        if (l.Success)
        {
            int n = int.Parse(l.Groups[1].Value, CultureInfo.InvariantCulture);
            if (n < 1) { why = "a list default needs at least one entry"; return false; }
            // Parsing and formatting again normalises the number, so 007 is written as 7.
            var item = int.Parse(l.Groups[2].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
                .ToString(CultureInfo.InvariantCulture);
            var sb = new StringBuilder();
            // list(3,-1) becomes "-1,-1,-1" with a listLength of 3; the comma goes before each
            // entry but the first.
            for (int i = 0; i < n; i++) { if (i > 0) sb.Append(','); sb.Append(item); }
            row.defaultString = sb.ToString();
            row.listLength = n;
            return true;
        }
        why = $"bad string default {def}";
        return false;
    }
}
