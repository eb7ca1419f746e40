using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>
/// A clip bound to the object it animates: each animated member found once (and again if its object goes),
/// and its curves written into it at a given time. A curve whose member cannot be found is reported once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly GameObject _root;
    private readonly AnimationClip _clip;
    private readonly BoundMember[] _members;

    public ClipBinding(GameObject root, AnimationClip clip)
    {
        _root = root;
        _clip = clip;
        var members = new List<BoundMember>();
        foreach (var group in clip.Curves.Where(c => c.Keys.Count > 0).GroupBy(c => (c.Path, c.Component, Split(c.Property).Member)))
            members.Add(new BoundMember(group.Key.Path, group.Key.Component, group.Key.Member, group.ToArray()));
        _members = members.ToArray();
    }

    /// <summary>Sets every animated member to its value at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(float time)
    {
        foreach (var member in _members) member.Apply(this, time);
    }

    private static (string Member, string? Part) Split(string property)
    {
        var dot = property.IndexOf('.');
        return dot < 0 ? (property, null) : (property[..dot], property[(dot + 1)..]);
    }

    private void Report(BoundMember member, string problem) =>
        Log.Error($"{_clip} on '{_root.Name}': {member.Describe()}: {problem}; that curve is skipped.");

    private sealed class BoundMember(string path, string component, string member, AnimationCurve[] curves)
    {
        private readonly CurveSampler?[] _channels = new CurveSampler?[4];
        private bool _readsCurrent;
        private EngineObject? _owner;
        private object? _target;
        private MemberChannels? _access;
        private bool _reported;

        public string Describe() => $"{(path.Length == 0 ? "" : path + "/")}{component}.{member}";

        public void Apply(ClipBinding binding, float time)
        {
            if (!_owner.IsAlive() && !Bind(binding)) return;
            var value = _readsCurrent ? _access!.Read(_target!) : default;
            for (var i = 0; i < _channels.Length; i++)
                if (_channels[i] is { } channel) value[i] = channel.Evaluate(time);
            _access!.Write(_target!, value);
        }

        private bool Bind(ClipBinding binding)
        {
            var problem = Resolve(binding._root);
            if (problem is null) return true;
            _owner = null;
            if (!_reported) binding.Report(this, problem);
            _reported = true;
            return false;
        }

        private string? Resolve(GameObject root)
        {
            var transform = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (transform is null) return $"no object at '{path}'";
            if (component == nameof(Transform))
            {
                _target = transform;
                _owner = transform.GameObject;
            }
            else
            {
                var found = transform.GameObject.Components.FirstOrDefault(c =>
                    !c.IsDestroyed && (c.GetType().Name == component || c.GetType().FullName == component));
                if (found is null) return $"'{transform.GameObject.Name}' has no {component}";
                _target = found;
                _owner = found;
            }

            _access = MemberChannels.For(_target.GetType(), member);
            if (_access is null) return $"{_target.GetType().Name} has no public, settable float, vector or colour member '{member}'";
            Array.Clear(_channels);
            foreach (var curve in curves)
            {
                var part = Split(curve.Property).Part;
                var index = _access.ChannelIndex(part);
                if (index < 0) return part is null ? $"'{member}' needs a part, such as '{member}.x'" : $"'{member}' has no part '{part}'";
                _channels[index] = new CurveSampler(curve);
            }
            // A member whose every part is animated is written without being read: rotations read back as
            // Euler angles may come back folded differently from how they were written.
            _readsCurrent = _channels.Take(_access.PartCount).Any(c => c is null);
            return null;
        }
    }
}
