/*
 * Turns the text of an interface description into an IdlDocument, or stops at the first mistake
 * with an IdlException that carries its line. Parse runs three stages in order: Tokenize cuts the
 * whole text into tokens, ParseDocument and the methods it calls consume them by recursive
 * descent, and Validate checks the finished document. The descent methods share the token list and
 * the position _pos, which only moves forward, so one parser instance serves one text. Accept
 * takes a token only when it matches, while Next, Expect and ExpectIdentifier throw when the input
 * does not fit.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Fairway.Protocol.Generator
{
    /// <summary>A mistake in the interface description, with the line it was found on.</summary>
    internal sealed class IdlException : Exception
    {
        public IdlException(int line, string message)
            : base(message)
        {
            Line = line;
        }

        /// <summary>
        /// Counted from 1, as Tokenize counts; the message itself does not mention the line, so
        /// whoever reports the error has to add it.
        /// </summary>
        public int Line { get; }
    }

    /// <summary>
    /// Reads the subset of the Thrift interface language this project uses: namespace, struct, exception and
    /// service; field kinds bool, i32, i64, double, string, records and lists; requiredness, literal defaults,
    /// oneway and throws, and parenthesised annotations.
    /// </summary>
    internal sealed class IdlParser
    {
        private readonly List<Token> _tokens;
        /// <summary>
        /// Index of the next unread token; it equals _tokens.Count once everything is consumed.
        /// </summary>
        private int _pos;

        private IdlParser(List<Token> tokens)
        {
            _tokens = tokens;
        }

        public static IdlDocument Parse(string text)
        {
            var parser = new IdlParser(Tokenize(text));
            var doc = parser.ParseDocument();
            // Checked only after the whole text is parsed, so a field may name a record that is
            // declared further down.
            Validate(doc);
            return doc;
        }

        private IdlDocument ParseDocument()
        {
            var doc = new IdlDocument();
            while (!AtEnd)
            {
                // The first word of a declaration selects its parser, and its line becomes the
                // line of the whole record or service in later errors.
                var t = Next();
                switch (t.Text)
                {
                    case "namespace":
                    {
                        var scope = ExpectIdentifier();
                        var ns = ExpectIdentifier();
                        // Namespaces for other scopes are parsed and dropped. If several lines
                        // match, the last one wins.
                        if (scope.Text == "netstd" || scope.Text == "csharp" || scope.Text == "*")
                        {
                            doc.Namespace = ns.Text;
                        }

                        break;
                    }

                    case "struct":
                        doc.Structs.Add(ParseStruct(RecordKind.Struct, t.Line));
                        break;
                    case "exception":
                        // Exceptions share the list with structs and differ only by kind, so both
                        // draw on one set of names and Validate can tell them apart.
                        doc.Structs.Add(ParseStruct(RecordKind.Exception, t.Line));
                        break;
                    case "service":
                        doc.Services.Add(ParseService(t.Line));
                        break;
                    default:
                        throw new IdlException(t.Line, "unexpected '" + t.Text + "'");
                }
            }

            return doc;
        }

        private StructDef ParseStruct(RecordKind kind, int line)
        {
            var name = ExpectIdentifier().Text;
            Expect("{");
            var fields = new List<FieldDef>();
            // Running out of tokens cannot loop forever here: Accept returns false at the end, and
            // ParseField then throws from Next.
            while (!Accept("}"))
            {
                fields.Add(ParseField());
                SkipSeparator();
            }

            SkipAnnotations();
            return new StructDef(name, kind, fields, line);
        }

        private ServiceDef ParseService(int line)
        {
            var name = ExpectIdentifier().Text;
            Expect("{");
            var functions = new List<FunctionDef>();
            while (!Accept("}"))
            {
                functions.Add(ParseFunction());
                SkipSeparator();
            }

            return new ServiceDef(name, functions, line);
        }

        private FunctionDef ParseFunction()
        {
            // Peeked before anything is consumed, so the line is that of the first word, whether
            // that is oneway, void or a type.
            var line = Peek().Line;
            var oneway = Accept("oneway");
            // Void is recognised only here. ParseType does not know the word and would take it for
            // a record name.
            var returnType = Accept("void") ? new TypeRef(TypeKind.Void) : ParseType();
            var name = ExpectIdentifier().Text;
            var args = ParseFieldList();
            var throws = new List<FieldDef>();
            if (Accept("throws"))
            {
                throws = ParseFieldList();
            }

            // A parenthesis after the arguments can only open annotations, because a throws list
            // has to be introduced by its keyword.
            var annotations = ParseAnnotations();
            return new FunctionDef(name, returnType, oneway, args, throws, annotations.Contains("secret_result"), line);
        }

        /// <summary>
        /// Serves both the arguments and the throws clause, so thrown exceptions carry explicit ids
        /// just like arguments do.
        /// </summary>
        private List<FieldDef> ParseFieldList()
        {
            Expect("(");
            var fields = new List<FieldDef>();
            while (!Accept(")"))
            {
                fields.Add(ParseField());
                SkipSeparator();
            }

            return fields;
        }

        /// <summary>
        /// Consumes, in order: id, colon, optional requiredness, type, name, optional default,
        /// annotations. For example, 1: required string name (secret) gives id 1, required true, no
        /// default and the secret flag set.
        /// </summary>
        private FieldDef ParseField()
        {
            var first = Next();
            // The range test makes the later cast to short lossless: 32767 passes, while 32768
            // parses as an int but is refused here.
            if (!int.TryParse(first.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < short.MinValue || id > short.MaxValue)
            {
                throw new IdlException(first.Line, "a field needs an explicit id, found '" + first.Text + "'");
            }

            Expect(":");
            var required = false;
            if (Accept("required"))
            {
                required = true;
            }
            else
            {
                // The result is ignored because a field marked optional and one with no marking
                // both end up with required false.
                Accept("optional");
            }

            var type = ParseType();
            var name = ExpectIdentifier().Text;
            // Null means that no default was written, which differs from an empty string given as
            // the default.
            string? defaultValue = null;
            if (Accept("="))
            {
                var value = Next();
                defaultValue = value.Text;
            }

            var annotations = ParseAnnotations();
            return new FieldDef((short)id, name, type, required, defaultValue, annotations.Contains("secret"), first.Line);
        }

        private TypeRef ParseType()
        {
            var t = ExpectIdentifier();
            switch (t.Text)
            {
                case "bool": return new TypeRef(TypeKind.Bool);
                case "i32": return new TypeRef(TypeKind.I32);
                case "i64": return new TypeRef(TypeKind.I64);
                case "double": return new TypeRef(TypeKind.Double);
                case "string": return new TypeRef(TypeKind.String);
                case "list":
                {
                    Expect("<");
                    // Recursion handles nesting. In list<list<i32>> the tokenizer yields two
                    // separate > tokens, so each level consumes its own closing bracket.
                    var element = ParseType();
                    Expect(">");
                    return new TypeRef(TypeKind.List, element: element);
                }

                case "map":
                case "set":
                case "binary":
                case "byte":
                case "i8":
                case "i16":
                case "uuid":
                    // Refused by name here; otherwise these words would fall through to the
                    // default case and be taken for record names.
                    throw new IdlException(t.Line, "type '" + t.Text + "' is not supported by this generator");
                default:
                    // Any other word is assumed to name a record; whether that record exists is
                    // settled later by CheckType.
                    return new TypeRef(TypeKind.Struct, structName: t.Text);
            }
        }

        /// <summary>
        /// Returns the set of annotation keys, empty when no parenthesis follows. Only the presence
        /// of a key counts, since a value after = is consumed and discarded. Repeated keys collapse
        /// into one.
        /// </summary>
        private HashSet<string> ParseAnnotations()
        {
            var result = new HashSet<string>(StringComparer.Ordinal);
            if (!Accept("("))
            {
                return result;
            }

            while (!Accept(")"))
            {
                var key = ExpectIdentifier().Text;
                if (Accept("="))
                {
                    Next();
                }

                result.Add(key);
                SkipSeparator();
            }

            return result;
        }

        private void SkipAnnotations() => ParseAnnotations();

        /// <summary>
        /// Takes at most one comma or semicolon, and none is fine too. A second one in a row is
        /// left for the next item, which then fails on it.
        /// </summary>
        private void SkipSeparator()
        {
            if (!Accept(","))
            {
                Accept(";");
            }
        }

        private static void Validate(IdlDocument doc)
        {
            // Filled completely before any field is checked, because fields may refer to records
            // in any order, including their own.
            var names = new Dictionary<string, StructDef>(StringComparer.Ordinal);
            foreach (var s in doc.Structs)
            {
                if (names.ContainsKey(s.Name))
                {
                    throw new IdlException(s.Line, "record '" + s.Name + "' is declared twice");
                }

                names.Add(s.Name, s);
            }

            foreach (var s in doc.Structs)
            {
                CheckFields(s.Fields, names, s.Name);
            }

            // Services are compared only with each other, apart from the record names.
            var services = new HashSet<string>(StringComparer.Ordinal);
            foreach (var service in doc.Services)
            {
                if (!services.Add(service.Name))
                {
                    throw new IdlException(service.Line, "service '" + service.Name + "' is declared twice");
                }

                var methods = new HashSet<string>(StringComparer.Ordinal);
                foreach (var f in service.Functions)
                {
                    if (!methods.Add(f.Name))
                    {
                        throw new IdlException(f.Line, "method '" + f.Name + "' is declared twice in " + service.Name);
                    }

                    CheckFields(f.Args, names, service.Name + "." + f.Name);
                    // Has to run before the loop over Throws below, which looks thrown types up by
                    // name and relies on unknown ones having been refused here.
                    CheckFields(f.Throws, names, service.Name + "." + f.Name);
                    if (f.ReturnType.Kind != TypeKind.Void)
                    {
                        CheckType(f.ReturnType, names, f.Line);
                    }

                    // A oneway call gets no reply, so there is nothing that could carry a result
                    // or an exception back to the caller.
                    if (f.Oneway && (f.ReturnType.Kind != TypeKind.Void || f.Throws.Count > 0))
                    {
                        throw new IdlException(f.Line, "oneway method '" + f.Name + "' can neither return nor throw");
                    }

                    foreach (var t in f.Throws)
                    {
                        // The kind is tested first, so the lookup happens only for record types. A
                        // thrown string fails on the first test, a plain struct on the second.
                        if (t.Type.Kind != TypeKind.Struct || names[t.Type.StructName!].Kind != RecordKind.Exception)
                        {
                            throw new IdlException(t.Line, "'" + t.Name + "' of " + f.Name + " must be an exception");
                        }
                    }
                }
            }
        }

        private static void CheckFields(List<FieldDef> fields, Dictionary<string, StructDef> names, string owner)
        {
            // Ids and names must be unique within one field list only; two records, or a method's
            // arguments and its throws, may both use id 1.
            var ids = new HashSet<short>();
            var fieldNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in fields)
            {
                if (!ids.Add(f.Id))
                {
                    throw new IdlException(f.Line, "field id " + f.Id.ToString(CultureInfo.InvariantCulture) + " is used twice in " + owner);
                }

                if (!fieldNames.Add(f.Name))
                {
                    throw new IdlException(f.Line, "field '" + f.Name + "' is declared twice in " + owner);
                }

                CheckType(f.Type, names, f.Line);
                if (f.DefaultValue != null && f.Type.IsReference && f.Type.Kind != TypeKind.String)
                {
                    throw new IdlException(f.Line, "only numbers, booleans and strings can have a default");
                }
            }
        }

        /// <summary>
        /// Unwraps lists until a non-list type is left: list&lt;list&lt;Item&gt;&gt; leads to Item,
        /// which must be a declared record. Built-in types pass untouched.
        /// </summary>
        private static void CheckType(TypeRef type, Dictionary<string, StructDef> names, int line)
        {
            if (type.Kind == TypeKind.Struct && !names.ContainsKey(type.StructName!))
            {
                throw new IdlException(line, "unknown type '" + type.StructName + "'");
            }

            if (type.Kind == TypeKind.List)
            {
                CheckType(type.Element!, names, line);
            }
        }

        // ---------------------------------------------------------------- tokens

        private readonly struct Token
        {
            public Token(string text, int line, bool isString)
            {
                Text = text;
                Line = line;
                IsString = isString;
            }

            public string Text { get; }

            public int Line { get; }

            public bool IsString { get; }
        }

        private bool AtEnd => _pos >= _tokens.Count;

        /// <summary>
        /// Yields an empty token at the end instead of throwing, so the caller's next mandatory
        /// read reports the end of the file.
        /// </summary>
        private Token Peek() => AtEnd ? new Token(string.Empty, LastLine, false) : _tokens[_pos];

        private int LastLine => _tokens.Count == 0 ? 1 : _tokens[_tokens.Count - 1].Line;

        private Token Next()
        {
            if (AtEnd)
            {
                throw new IdlException(LastLine, "unexpected end of file");
            }

            return _tokens[_pos++];
        }

        private bool Accept(string text)
        {
            // Quoted text never matches, so a string containing } cannot close a body.
            if (!AtEnd && !_tokens[_pos].IsString && _tokens[_pos].Text == text)
            {
                _pos++;
                return true;
            }

            return false;
        }

        private void Expect(string text)
        {
            var t = Next();
            if (t.IsString || t.Text != text)
            {
                throw new IdlException(t.Line, "expected '" + text + "', found '" + t.Text + "'");
            }
        }

        private Token ExpectIdentifier()
        {
            var t = Next();
            // Lets * through as a name because a namespace line may use it as its scope.
            if (t.IsString || t.Text.Length == 0 || !(char.IsLetter(t.Text[0]) || t.Text[0] == '_' || t.Text == "*"))
            {
                throw new IdlException(t.Line, "expected a name, found '" + t.Text + "'");
            }

            return t;
        }

        private static List<Token> Tokenize(string text)
        {
            var tokens = new List<Token>();
            var line = 1;
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\n')
                {
                    line++;
                    i++;
                }
                else if (char.IsWhiteSpace(c))
                {
                    i++;
                }
                else if (c == '#' || (c == '/' && i + 1 < text.Length && text[i + 1] == '/'))
                {
                    // Stops in front of the newline so that the main loop counts it.
                    while (i < text.Length && text[i] != '\n')
                    {
                        i++;
                    }
                }
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
                {
                    i += 2;
                    while (i + 1 < text.Length && !(text[i] == '*' && text[i + 1] == '/'))
                    {
                        if (text[i] == '\n')
                        {
                            line++;
                        }

                        i++;
                    }

                    i += 2;
                }
                else if (c == '"' || c == '\'')
                {
                    // A string may span lines; its token and the unterminated error both use the
                    // line of the opening quote.
                    var start = line;
                    var sb = new StringBuilder();
                    i++;
                    // Only the same quote character ends the string, so the other kind may appear
                    // inside. A backslash is kept as an ordinary character.
                    while (i < text.Length && text[i] != c)
                    {
                        if (text[i] == '\n')
                        {
                            line++;
                        }

                        sb.Append(text[i]);
                        i++;
                    }

                    if (i >= text.Length)
                    {
                        throw new IdlException(start, "unterminated string");
                    }

                    i++;
                    tokens.Add(new Token(sb.ToString(), start, true));
                }
                else if (char.IsLetterOrDigit(c) || c == '_' || c == '-' || c == '+' || c == '.')
                {
                    var start = i;
                    i++;
                    // A sign is accepted only as the first character, while dots may follow: -1.5
                    // and a dotted namespace are one token each, but a-b becomes a and -b.
                    while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_' || text[i] == '.'))
                    {
                        i++;
                    }

                    tokens.Add(new Token(text.Substring(start, i - start), line, false));
                }
                else if ("{}()<>,;:=*".IndexOf(c) >= 0)
                {
                    tokens.Add(new Token(c.ToString(), line, false));
                    i++;
                }
                else
                {
                    throw new IdlException(line, "unexpected character '" + c + "'");
                }
            }

            return tokens;
        }
    }
}
