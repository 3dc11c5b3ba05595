"""Writes a copy of the sample repository whose curriculum 1 lists N1 entries and curriculum 2 lists N2,
each a copy of the sample's first entry under its own id (same bundles and picture), so the import
checks no more files than the sample's. Usage: large-catalogue.py SAMPLE_DIR OUT_DIR N1 N2"""
import copy, json, os, shutil, sys

sample, out, first, second = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
shutil.copytree(sample, out)
content = json.load(open(os.path.join(sample, "content.json"), encoding="utf-8"))
template = content["experiences"][0]["entries"][0]

def entries(count, first_id):
    made = []
    for i in range(count):
        entry = copy.deepcopy(template)
        entry["id"] = first_id + i
        entry["title"] = f"{template['title']} {i}"
        made.append(entry)
    return made

lists = [l for l in content["experiences"] if l["curriculum_id"] not in (1, 2)]
lists += [{"curriculum_id": 1, "entries": entries(first, 1_000_000)}, {"curriculum_id": 2, "entries": entries(second, 2_000_000)}]
content["experiences"] = lists
json.dump(content, open(os.path.join(out, "content.json"), "w", encoding="utf-8"), ensure_ascii=False)
