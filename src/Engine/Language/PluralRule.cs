namespace Plakon.Engine;

/// <summary>
/// Which plural form a count takes in a language, from the formula of a catalogue's "Plural-Forms" header
/// ("nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : ...);"). The formula is the usual small C expression
/// over <c>n</c>: whole numbers, <c>! * / % + - &lt; &gt; &lt;= &gt;= == != &amp;&amp; || ?:</c> and
/// parentheses. It is parsed into a tree by this class alone and never run as code; a formula that is too
/// long, too deep or not of this form is refused with a <see cref="FormatException"/>. Division by zero gives 0,
/// and a form number outside the catalogue's forms means form 0, so no count can break a lookup.
/// </summary>
public sealed class PluralRule
{
    private const int MaxLength = 1000;
    private const int MaxDepth = 64;

    private readonly Node _root;

    private PluralRule(int count, Node root, string formula)
    {
        Count = count;
        _root = root;
        Formula = formula;
    }

    /// <summary>The rule of English and the other languages with one form for 1 and another for every other count.</summary>
    public static PluralRule OneOther { get; } = Parse("nplurals=2; plural=(n != 1);");

    /// <summary>How many forms the language has.</summary>
    public int Count { get; }

    /// <summary>The formula as given, for messages.</summary>
    public string Formula { get; }

    /// <summary>The form for <paramref name="n"/>: from 0 to <see cref="Count"/> − 1.</summary>
    public int FormFor(long n)
    {
        // Counts are never negative; the formulas are written for whole numbers from 0.
        var form = _root.Evaluate(Math.Abs(n));
        return form >= 0 && form < Count ? (int)form : 0;
    }

    /// <summary>Reads a "Plural-Forms" value: <c>nplurals=N; plural=EXPRESSION;</c>.</summary>
    public static PluralRule Parse(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.Length > MaxLength)
        {
            throw new FormatException("the plural formula is too long");
        }

        int? count = null;
        string? formula = null;
        foreach (var part in header.Split(';'))
        {
            var item = part.Trim();
            if (item.Length == 0)
            {
                continue;
            }

            var equals = item.IndexOf('=');
            if (equals < 0)
            {
                throw new FormatException($"'{item}' is not a name=value pair");
            }

            var name = item[..equals].Trim();
            var value = item[(equals + 1)..].Trim();
            if (name == "nplurals")
            {
                if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1 || n > 6)
                {
                    throw new FormatException($"nplurals={value} is not a number of forms from 1 to 6");
                }

                count = n;
            }
            else if (name == "plural")
            {
                formula = value;
            }
        }

        if (count is null || formula is null)
        {
            throw new FormatException("the plural forms need both nplurals and plural");
        }

        var parser = new Parser(formula);
        var root = parser.Whole();
        return new PluralRule(count.Value, root, formula);
    }

    private abstract class Node
    {
        public abstract long Evaluate(long n);
    }

    private sealed class CountNode : Node
    {
        public override long Evaluate(long n) => n;
    }

    private sealed class Constant(long value) : Node
    {
        public override long Evaluate(long n) => value;
    }

    private sealed class Not(Node operand) : Node
    {
        public override long Evaluate(long n) => operand.Evaluate(n) == 0 ? 1 : 0;
    }

    private sealed class Choice(Node test, Node yes, Node no) : Node
    {
        public override long Evaluate(long n) => test.Evaluate(n) != 0 ? yes.Evaluate(n) : no.Evaluate(n);
    }

    private sealed class Binary(string op, Node left, Node right) : Node
    {
        public override long Evaluate(long n)
        {
            // && and || look at their right side only when they must, as in C.
            switch (op)
            {
                case "&&":
                    return left.Evaluate(n) != 0 && right.Evaluate(n) != 0 ? 1 : 0;
                case "||":
                    return left.Evaluate(n) != 0 || right.Evaluate(n) != 0 ? 1 : 0;
            }

            var a = left.Evaluate(n);
            var b = right.Evaluate(n);
            return op switch
            {
                "*" => unchecked(a * b),
                "/" => b == 0 ? 0 : a / b,
                "%" => b == 0 ? 0 : a % b,
                "+" => unchecked(a + b),
                "-" => unchecked(a - b),
                "<" => a < b ? 1 : 0,
                ">" => a > b ? 1 : 0,
                "<=" => a <= b ? 1 : 0,
                ">=" => a >= b ? 1 : 0,
                "==" => a == b ? 1 : 0,
                "!=" => a != b ? 1 : 0,
                _ => throw new InvalidOperationException(op),
            };
        }
    }

    /// <summary>Recursive descent over the C precedence levels that the formulas use.</summary>
    private sealed class Parser(string text)
    {
        private static readonly string[][] Levels =
        [
            ["||"],
            ["&&"],
            ["==", "!="],
            ["<=", ">=", "<", ">"],
            ["+", "-"],
            ["*", "/", "%"],
        ];

        private int _at;
        private int _depth;

        public Node Whole()
        {
            var node = Conditional();
            Skip();
            if (_at != text.Length)
            {
                throw Fault($"unexpected '{text[_at]}'");
            }

            return node;
        }

        private Node Conditional()
        {
            Enter();
            var test = Level(0);
            Skip();
            if (Peek('?'))
            {
                _at++;
                var yes = Conditional();
                Skip();
                if (!Peek(':'))
                {
                    throw Fault("'?' without its ':'");
                }

                _at++;
                var no = Conditional();
                test = new Choice(test, yes, no);
            }

            _depth--;
            return test;
        }

        private Node Level(int level)
        {
            if (level == Levels.Length)
            {
                return Unary();
            }

            var left = Level(level + 1);
            while (true)
            {
                Skip();
                var op = Levels[level].FirstOrDefault(o => string.CompareOrdinal(text, _at, o, 0, o.Length) == 0 && !IsLongerOperator(o));
                if (op is null)
                {
                    return left;
                }

                _at += op.Length;
                var right = Level(level + 1);
                left = new Binary(op, left, right);
            }
        }

        // "<" must not take the start of "<=", nor "!" the start of "!=".
        private bool IsLongerOperator(string op) =>
            op.Length == 1 && _at + 1 < text.Length && text[_at + 1] == '=' && op is "<" or ">";

        private Node Unary()
        {
            Enter();
            Skip();
            Node node;
            if (Peek('!') && !(_at + 1 < text.Length && text[_at + 1] == '='))
            {
                _at++;
                node = new Not(Unary());
            }
            else if (Peek('('))
            {
                _at++;
                node = Conditional();
                Skip();
                if (!Peek(')'))
                {
                    throw Fault("'(' without its ')'");
                }

                _at++;
            }
            else if (Peek('n'))
            {
                _at++;
                node = new CountNode();
            }
            else if (_at < text.Length && char.IsAsciiDigit(text[_at]))
            {
                var start = _at;
                while (_at < text.Length && char.IsAsciiDigit(text[_at]))
                {
                    _at++;
                }

                if (!long.TryParse(text.AsSpan(start, _at - start), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value))
                {
                    throw Fault("a number too large");
                }

                node = new Constant(value);
            }
            else
            {
                throw Fault(_at < text.Length ? $"unexpected '{text[_at]}'" : "the formula ends too soon");
            }

            _depth--;
            return node;
        }

        private void Enter()
        {
            if (++_depth > MaxDepth)
            {
                throw Fault("the formula is nested too deeply");
            }
        }

        private bool Peek(char c) => _at < text.Length && text[_at] == c;

        private void Skip()
        {
            while (_at < text.Length && char.IsWhiteSpace(text[_at]))
            {
                _at++;
            }
        }

        private FormatException Fault(string what) => new($"plural formula '{text}': {what} at {_at + 1}");
    }
}
