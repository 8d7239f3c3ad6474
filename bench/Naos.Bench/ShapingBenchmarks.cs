/*
 * Times the shaping of one fixed Arabic message that also contains digits, a Latin word and
 * brackets, so the shaper meets mixed text rather than Arabic letters alone.
 */
using BenchmarkDotNet.Attributes;
using Naos.Platform.Text;

namespace Naos.Bench;

/// <summary>Shaping one oracle message of 300 characters, as the chamber does for each message it shows.</summary>
[MemoryDiagnoser]
public class ShapingBenchmarks
{
    private const string MESSAGE =
        "أيها الزائر العزيز، لقد اختارك رع اليوم لتسمع رسالته: ستجد في الأيام القادمة بابا مفتوحا أمامك، "
        + "فلا تتردد في عبوره. تذكر أن الصبر مفتاح الفرج، وأن النجوم لا تكذب أبدا. عد غدا في الساعة 12:30 "
        + "لتعرف المزيد، فلديك 4 رسائل في اليوم. جرب لعبة Naos مع أصدقائك (مجانا) وشاركهم الحكمة أينما وجدتها يا صديقي!!";

    [GlobalSetup]
    public void Setup()
    {
        // Length counts UTF-16 units; the check stops the run if an edit to the message makes the
        // stated size untrue.
        if (MESSAGE.Length != 300)
        {
            throw new InvalidOperationException($"the message has {MESSAGE.Length} characters, not 300");
        }
    }

    [Benchmark(Description = "300-character Arabic message, display options")]
    public string Message() => ArabicShaper.Shape(MESSAGE);
}
