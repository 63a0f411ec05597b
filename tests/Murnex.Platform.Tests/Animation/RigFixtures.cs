/*
 * Keeps one rig as JSON text and turns it into RigData for the animation tests. Some tests take
 * the parsed rig from ArmRig, while others edit the text with string Replace and parse the result
 * under a name of their own. Those edits match exact spacing and quoting, so reformatting the JSON
 * can leave a Replace with nothing to change. Key times and sizes are also repeated as expected
 * numbers in the tests, for example the swap to "alt" at 0.5 and to nothing at 0.75.
 */
using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

/// <summary>Small rigs written out in the test so each case shows the fault it guards.</summary>
internal static class RigFixtures
{
    /// <summary>root -> arm (rotated 90, pointing up) -> hand 100 px along the arm; slot "item" on the hand.</summary>
    public const string Arm = """
    {
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "rotation": 90, "length": 100 },
        { "name": "hand", "parent": "arm", "x": 100 },
        { "name": "target", "parent": "root", "x": 100 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body" },
        { "name": "item", "bone": "hand", "attachment": "item" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "width": 40, "height": 80, "color": "#808080" } },
          "item": { "item": { "width": 10, "height": 10, "color": "#FF0000" },
                    "alt":  { "width": 12, "height": 12, "color": "#00FF00" } }
        },
        "blue": { "item": { "item": { "width": 20, "height": 20, "color": "#0000FF" } } },
        "gun":  { "item": { "item": { "sprite": "gun_rifle" } }, "body": { "body": { "width": 50, "height": 90, "shape": "ellipse" } } }
      },
      "events": { "a": { "int": 7, "string": "dust" }, "b": {}, "start": {}, "end": {} },
      "animations": {
        "turn": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } } },
        "loop": { "duration": 1,
                  "events": [ { "time": 0, "name": "start" }, { "time": 0.5, "name": "a" }, { "time": 1, "name": "end" } ] },
        "quarter": { "duration": 1,
                  "events": [ { "time": 0.25, "name": "a" }, { "time": 0.75, "name": "b" } ] },
        "swap": { "duration": 1,
                  "slots": { "item": { "attachment": [ { "time": 0, "name": "item" }, { "time": 0.5, "name": "alt" }, { "time": 0.75, "name": null } ] } } },
        "fade": { "slots": { "item": { "color": [ { "time": 0, "color": "#FFFFFFFF" }, { "time": 2, "color": "#00000000" } ] } } }
      }
    }
    """;

    /// <summary>
    /// Calls Parse on every use instead of holding a static RigData. The second argument becomes
    /// the rig's name.
    /// </summary>
    public static RigData ArmRig() => RigData.Parse(Arm, "arm");
}
