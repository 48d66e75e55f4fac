using ThirtyTricks.Engine;

namespace ThirtyTricks.Engine.Tests.Java;

public sealed class JavaBridgeTests : IDisposable
{
    private sealed class Counter : IJavaObject
    {
        /// <summary>
        /// Static and not cleared by the bridge's reset, so it grows from test to test. The check
        /// on "made" therefore asks for at least 1, not an exact count.
        /// </summary>
        public static int Made;
        public int Value;

        /// <summary>
        /// Each lambda receives the Java arguments as an array. The constructor takes a missing
        /// argument as 0, "add" returns the new total because the assignment is its result, and
        /// "LIMIT" has a getter but no setter, which makes it final.
        /// </summary>
        public static readonly JavaClassDefinition Class = new JavaClassDefinition("com.example.Counter")
            .Constructor(args => { Made++; return new Counter { Value = args.Length > 0 ? JavaArgs.Get<int>(args, 0) : 0 }; })
            .StaticMethod("made", _ => Made)
            .StaticField("LIMIT", () => 99)
            .Method<Counter>("add", (c, args) => c.Value += JavaArgs.Get<int>(args, 0))
            .Method<Counter>("copy", (c, _) => new Counter { Value = c.Value })
            .Field<Counter>("value", c => c.Value, (c, v) => c.Value = (int)v!);

        public JavaClassDefinition JavaClass => Class;
    }

    private sealed class Listener() : AndroidJavaProxy("com.example.Listener")
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Found by its name when Java calls the proxy, so renaming it breaks the link to the
        /// registered interface.
        /// </summary>
        public void onEvent(string tag, float amount) => Heard.Add($"{tag} {amount}");
    }

    public JavaBridgeTests()
    {
        JavaBridge.Reset();
        JavaBridge.Register(Counter.Class);
        // Declares two methods, of which Listener implements only the first; the proxy test needs
        // the second to be left out.
        JavaBridge.RegisterInterface("com.example.Listener", "onEvent", "onOther");
    }

    public void Dispose() => JavaBridge.Reset();

    [Fact]
    public void Objects_are_made_by_class_name_and_reached_by_method_and_field_names()
    {
        using var counter = new AndroidJavaObject("com.example.Counter", 5);

        // Called without a result type, the returned value is dropped but the effect stays: 5 + 2
        // = 7, and the next call returns 7 + 3 = 10.
        counter.Call("add", 2);
        var total = counter.Call<int>("add", 3);
        counter.Set("value", 20);
        // Copied after the field was set to 20. The delegate returns a plain Counter, which the
        // bridge wraps again as a Java object.
        using var copy = counter.Call<AndroidJavaObject>("copy");
        using var cls = new AndroidJavaClass("com.example.Counter");

        Assert.Equal(10, total);
        Assert.Equal(20, counter.Get<int>("value"));
        Assert.Equal(20, copy.Get<int>("value"));
        Assert.Equal(99, cls.GetStatic<int>("LIMIT"));
        Assert.True(cls.CallStatic<int>("made") >= 1);
    }

    [Theory]
    [InlineData("class", "java.lang.ClassNotFoundException: com.example.Missing")]
    [InlineData("method", "java.lang.NoSuchMethodError")]
    [InlineData("static", "java.lang.NoSuchMethodError")]
    [InlineData("field", "java.lang.NoSuchFieldError")]
    [InlineData("final", "java.lang.IllegalAccessException")]
    [InlineData("argument", "java.lang.IllegalArgumentException")]
    [InlineData("result", "java.lang.ClassCastException")]
    [InlineData("interface", "java.lang.ClassNotFoundException: com.example.Nothing")]
    [InlineData("released", "java.lang.IllegalStateException")]
    public void What_Java_does_not_have_fails_as_a_Java_error(string what, string message)
    {
        using var counter = new AndroidJavaObject("com.example.Counter");
        using var cls = new AndroidJavaClass("com.example.Counter");
        // The cases are kept as delegates so that the failing call runs inside the assertion.
        // "argument" passes text where a number is read, "result" asks for an int as a string, and
        // "released", which falls to the last arm, uses an object after disposing it.
        Action call = what switch
        {
            "class" => () => _ = new AndroidJavaClass("com.example.Missing"),
            "method" => () => counter.Call("subtract", 1),
            "static" => () => cls.CallStatic("reset"),
            "field" => () => counter.Get<int>("count"),
            "final" => () => cls.SetStatic("LIMIT", 3),
            "argument" => () => counter.Call("add", "three"),
            "result" => () => counter.Call<string>("add", 1),
            "interface" => () => _ = new ProxyOf("com.example.Nothing"),
            _ => () => { counter.Dispose(); counter.Call("add", 1); },
        };

        var e = Assert.Throws<AndroidJavaException>(call);

        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Lets a test choose the interface name; the constructor itself fails when that name is not
    /// registered.
    /// </summary>
    private sealed class ProxyOf(string name) : AndroidJavaProxy(name);

    [Fact]
    public void Java_calls_a_proxy_by_method_name_and_only_methods_of_its_interface()
    {
        var listener = new Listener();

        // The double is converted to the method's float parameter, and the float 1 prints as "1".
        listener.Invoke("onEvent", "reward", 1.0);

        Assert.Equal(["reward 1"], listener.Heard);
        // Heard is a public member, but the interface does not list it, so it cannot be reached.
        // onOther is listed but has no C# method, which gives a different error.
        Assert.Contains("NoSuchMethodError", Assert.Throws<AndroidJavaException>(() => listener.Invoke("Heard")).Message);
        Assert.Contains("AbstractMethodError", Assert.Throws<AndroidJavaException>(() => listener.Invoke("onOther")).Message);
    }

    [Fact]
    public void The_runtime_classes_are_always_there_and_build_maps_of_strings_and_doubles()
    {
        // Removes what the constructor registered; the java.util and java.lang classes used below
        // must still be found.
        JavaBridge.Reset();
        using var map = new AndroidJavaObject("java.util.HashMap", 2);
        // Picks the method by name and signature together. A signature that the map lacks fails at
        // this lookup, before any call.
        var put = map.GetMethodID("put", JavaHashMap.PutSignature);
        using var key = new AndroidJavaObject("java.lang.String", "tries");
        // The spaces around the number are ignored, so the stored value is 3.0.
        using var value = new AndroidJavaObject("java.lang.Double", " 3 ");

        map.Call(put, key, value);

        Assert.Equal(1, map.Call<int>("size"));
        // The key is a new object with the same text, so keys must be compared by content and not
        // by identity.
        Assert.Equal(3.0, map.Call<AndroidJavaObject>("get", new AndroidJavaObject("java.lang.String", "tries")).Call<double>("doubleValue"));
        Assert.Throws<AndroidJavaException>(() => map.GetMethodID("put", "(I)V"));
    }

    /// <summary>
    /// Covers an exponent (-2.5e1 is -25), Java's type suffix in "1.5d", and a missing leading
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("3", 3.0)]
    [InlineData("-2.5e1", -25.0)]
    [InlineData("1.5d", 1.5)]
    [InlineData(".5", 0.5)]
    public void Doubles_parse_their_text_as_Java_does(string text, double value) =>
        Assert.Equal(value, JavaDouble.Parse(text));

    /// <summary>
    /// A comma is not accepted as a decimal separator, nor is a hexadecimal integer without an
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("True")]
    [InlineData("1,5")]
    [InlineData("0x10")]
    public void Text_that_is_no_number_is_refused(string text) =>
        Assert.StartsWith("java.lang.NumberFormatException", Assert.Throws<AndroidJavaException>(() => JavaDouble.Parse(text)).Message);

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnSubmit(string id) => Got.Add(id);
    }

    [Fact]
    public void A_message_from_Java_reaches_the_named_object_s_method_with_its_text()
    {
        // This class does not derive from EngineTest, so the test makes its own host and disposes
        // it even when an assertion fails.
        var host = new HeadlessHost();
        try
        {
            var receiver = new GameObject("Dialogs").AddComponent<Receiver>();

            JavaBridge.SendMessage("Dialogs", "OnSubmit", "7");
            // An unknown method and, next, an unknown object are passed over without an exception,
            // so "7" alone arrives.
            JavaBridge.SendMessage("Dialogs", "OnNothing", "8");
            JavaBridge.SendMessage("Nobody", "OnSubmit", "9");

            Assert.Equal(["7"], receiver.Got);
        }
        finally { host.Dispose(); }
    }
}
