
namespace Velkor.Game.Boot;

/// <summary>Where a script's input events go: the input layer's manual source in a real run.</summary>
public interface IScriptInput
{
    bool IsKeyName(string name);

    void KeyDown(string key);

    void KeyUp(string key);

    void MouseMove(float dx, float dy);

    void MouseTo(float x, float y);

    void MouseDown(int button);

    void MouseUp(int button);

    void Scroll(float delta);

    void Type(string text);
}
